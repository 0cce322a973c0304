namespace com.tarvix.zembra;

/// <summary>The layer's way into the Java side of the app. The Java side answers through
/// <see cref="JavaMessages.Send"/>, by method name on named scene objects.</summary>
public interface IJavaBridge
{
    /// <summary>A new object of the class, made with its constructor without arguments.</summary>
    IJavaObject NewObject(string className);

    /// <summary>The handle of the class.</summary>
    IJavaClass FindClass(string className);
}
