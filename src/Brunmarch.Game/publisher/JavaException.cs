namespace com.tarvix.zembra;

/// <summary>A call into the Java side failed: a missing class or method, or an error raised over there.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
