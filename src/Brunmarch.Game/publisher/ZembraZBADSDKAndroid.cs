namespace com.tarvix.zembra;

/// <summary>The adaptor on the device: hands the shows to the Java advertising bridge, and lets the Java side pause
/// and resume the game through its scene object "ZembraAdMgr".</summary>
public sealed class ZembraZBADSDKAndroid : ZembraAdTemplate
{
    private bool m_bInitialized;

    public override void Init() => InitAndroid();

    public void InitAndroid()
    {
        if (m_bInitialized)
        {
            return;
        }

        m_bInitialized = true;
        ZBADSDK.Instance.Initialize();
    }

    public override void RequestReward()
    {
    }

    public override void ShowRewardAd(Action? successCallback, Action? failCallback) =>
        ZBADSDK.Instance.ShowVideoAd(successCallback, failCallback);

    public override void ShowInterstitial(Action? successCallback, Action? failCallback) =>
        ZBADSDK.Instance.ShowInterstitialAd(successCallback, failCallback);

    public void SEND_GAME_PAUSE() => ZembraSystem.SetGamePauseActive(true);

    public void SEND_GAME_LIVE() => ZembraSystem.SetGamePauseActive(false);
}
