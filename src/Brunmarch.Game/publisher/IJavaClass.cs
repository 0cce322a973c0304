namespace com.tarvix.zembra;

/// <summary>A class of the Java side, reached by name. A failed call raises <see cref="JavaException"/>.</summary>
public interface IJavaClass
{
    string ClassName { get; }

    void CallStatic(string method, params object?[] args);

    T? CallStatic<T>(string method, params object?[] args);

    T? GetStatic<T>(string field);
}
