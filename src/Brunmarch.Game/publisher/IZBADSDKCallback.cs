namespace com.tarvix.zembra;

#pragma warning disable IDE1006 // the Java advertising bridge calls these by name
public interface IZBADSDKCallback
{
    void onShowSuccessCallback(string param);

    void onShowFailedCallback(string param);

    void onADCompleteCallback(string param);

    void onADClickCallback(string param);

    void onADCloseCallback(string param);
}
#pragma warning restore IDE1006
