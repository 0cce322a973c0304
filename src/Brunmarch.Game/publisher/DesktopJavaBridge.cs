namespace com.tarvix.zembra;

/// <summary>The Java side as the desktop program has it: only the utility class answers, with the program's own
/// version and name and files read from the program's folder; every other class is missing.</summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    public IJavaObject NewObject(string className) =>
        throw new JavaException("The class " + className + " does not exist on the desktop.");

    public IJavaClass FindClass(string className) => className switch
    {
        ZBCoreUtils.JAVA_CLASS => new DesktopCoreUtils(),
        ZBCoreUtils.PLAYER_CLASS => new DesktopPlayer(),
        _ => throw new JavaException("The class " + className + " does not exist on the desktop."),
    };
}
