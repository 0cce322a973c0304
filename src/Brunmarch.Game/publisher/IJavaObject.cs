namespace com.tarvix.zembra;

/// <summary>An object of the Java side; its class's static methods are reachable through it as well.</summary>
public interface IJavaObject : IJavaClass
{
    void Call(string method, params object?[] args);

    T? Call<T>(string method, params object?[] args);
}
