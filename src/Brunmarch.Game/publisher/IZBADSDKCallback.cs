/*
 * Answers about a shown ad, called on ZBADSDK's scene object by these exact method names.
 */
namespace com.tarvix.zembra;

public interface IZBADSDKCallback
{
    void onShowSuccessCallback(string param);

    void onShowFailedCallback(string param);

    void onADCompleteCallback(string param);

    void onADClickCallback(string param);

    void onADCloseCallback(string param);
}
