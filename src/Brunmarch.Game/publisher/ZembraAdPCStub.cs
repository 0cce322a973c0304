using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The adaptor off the device: shows nothing and reports every ad as watched.</summary>
public sealed class ZembraAdPCStub : ZembraAdTemplate
{
    // Expected at every start on the desktop, so it is no warning there.
    public override void Init() => Debug.Log("[ZembraAdPCStub::Init] Init ZembraAdPCStub");

    public override void RequestBanner()
    {
    }

    public override void RequestInterstitial()
    {
    }

    public override void RequestReward()
    {
    }

    public override void ShowRewardAd(Action? successCallback, Action? failCallback) => successCallback?.Invoke();

    public override void ShowBanner()
    {
    }

    public override void HideBanner()
    {
    }

    public override void ShowInterstitial(Action? successCallback, Action? failCallback) => successCallback?.Invoke();
}
