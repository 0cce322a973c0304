namespace com.tarvix.zembra;

/// <summary>The host activity's class on the desktop: the program has no activity, so the current one is empty.</summary>
internal sealed class DesktopPlayer : IJavaClass
{
    public string ClassName => ZBCoreUtils.PLAYER_CLASS;

    public void CallStatic(string method, params object?[] args) =>
        throw new JavaException("No method " + method + " in " + ClassName);

    public T? CallStatic<T>(string method, params object?[] args) =>
        throw new JavaException("No method " + method + " in " + ClassName);

    public T? GetStatic<T>(string field) => field == ZBCoreUtils.ACTIVITY_FIELD
        ? default
        : throw new JavaException("No field " + field + " in " + ClassName);
}
