namespace com.tarvix.zembra;

public interface ISingleton
{
    /// <summary>Called once on a new single instance, right after it was created.</summary>
    void OnSingletonInit();
}
