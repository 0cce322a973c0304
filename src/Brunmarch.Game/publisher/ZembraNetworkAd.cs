/*
 * Creates, loads and shows banner, interstitial and rewarded ads through Java objects kept in
 * three fields. Init comes first, since Show returns at once without it; then a Request method
 * creates and loads an ad, and a Show method displays it. Calls to Java run inside Try, which
 * turns exceptions into warnings. The plug-in's events come back to the On... methods, some of
 * which load the interstitial again.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>An adaptor that drives an advertising network's Java plug-in directly. The plug-in's ads report back by
/// method name on this adaptor's scene object.</summary>
public sealed partial class ZembraNetworkAd : ZembraAdTemplate
{
    public const string NETWORK_CLASS = "com.tarvix.zembra_network.AdNetwork";
    public const string BANNER_CLASS = "com.tarvix.zembra_network.BannerAd";
    public const string INTERSTITIAL_CLASS = "com.tarvix.zembra_network.InterstitialAd";
    public const string REWARDED_CLASS = "com.tarvix.zembra_network.RewardedVideoAd";

    public const int BANNER_WIDTH = 320;
    public const int BANNER_HEIGHT = 50;
    public const string BANNER_POSITION = "bottom-center";

    public bool Initialized;

    private IJavaObject? bannerAd;
    private IJavaObject? interstitialAd;
    private IJavaObject? rewardedVideoAd;
    /// <summary>
    /// Counts down on each load failure and is never raised again while the component lives.
    /// </summary>
    private int retry_times = 15;

    public int RetryTimes => retry_times;

    public override void Init()
    {
        Try("start", () => ZembraPlatform.Bridge.FindClass(NETWORK_CLASS).CallStatic("start", NetworkConfig.APP_ID));
        // Set even when "start" failed, because Try swallows the exception; it means Init has run,
        // not that the network answered.
        Initialized = true;
    }

    public override void RequestBanner() => Try("RequestBanner", () =>
    {
        // Java's "create" receives the placement id, 320, 50, "bottom-center" and the scene
        // object's name, in that order.
        bannerAd = Create(BANNER_CLASS, NetworkConfig.BANNER_PLACEMENT_ID, BANNER_WIDTH, BANNER_HEIGHT, BANNER_POSITION);
        bannerAd.Call("load");
        bannerAd.Call("setAutoRefresh", true);
    });

    public override void RequestInterstitial() => Try("RequestInterstitial", () =>
    {
        // The field changes only once Create has succeeded, so a failed creation leaves the
        // earlier ad in place. A failed load leaves the new one there.
        interstitialAd = Create(INTERSTITIAL_CLASS, NetworkConfig.INST_PLACEMENT_ID);
        interstitialAd.Call("load");
    });

    public override void RequestReward() => Try("RequestReward", () =>
    {
        rewardedVideoAd = Create(REWARDED_CLASS, NetworkConfig.REWARD_PLACEMENT_ID);
        // Besides the name given at creation, the rewarded ad needs it as reward listener, set
        // before loading starts.
        rewardedVideoAd.Call("setRewardListener", GameObject.Name);
        rewardedVideoAd.Call("load");
    });

    public override void ShowBanner()
    {
        // Without an earlier RequestBanner, or after HideBanner, there is nothing to load and the
        // call does nothing.
        if (bannerAd != null)
        {
            Try("ShowBanner", () => bannerAd.Call("load"));
        }
    }

    public override void HideBanner()
    {
        if (bannerAd != null)
        {
            // The local keeps the object for the destroy call while the field is cleared first, so
            // even a failed destroy leaves no banner for ShowBanner to use. RequestBanner has to
            // make a new one.
            var banner = bannerAd;
            bannerAd = null;
            Try("HideBanner", () => banner.Call("destroy"));
        }
    }

    public override void ShowInterstitial(Action? successCallback, Action? failCallback) => Show(interstitialAd, "Interstitial");

    public override void ShowRewardAd(Action? successCallback, Action? failCallback) => Show(rewardedVideoAd, "Rewarded video");

    /// <summary>
    /// This and the other On... handlers are found by name and take one text, so a rename compiles
    /// but stops the delivery.
    /// </summary>
    public void OnAdLoaded(string placementId) => Debug.Log("ZembraNetworkAd: loaded " + placementId);

    public void OnAdLoadFailed(string error)
    {
        Debug.Log("ZembraNetworkAd: load failed " + error);
        // From 15, the first 14 failures leave 14 down to 1 and may load again; the 15th leaves 0
        // and stops the retries.
        retry_times -= 1;

        // Once the retries are spent a failing network is left alone instead of being asked again and again.
        if (retry_times > 0 && interstitialAd != null)
        {
            LoadInterstitial();
        }
    }

    public void OnAdDisplayed(string placementId)
    {
        Debug.Log("ZembraNetworkAd: displayed " + placementId);
        // An ad being displayed starts the next interstitial load, so that a later
        // ShowInterstitial can find one ready.
        LoadInterstitial();
    }

    public void OnAdClicked(string placementId) => Debug.Log("ZembraNetworkAd: clicked " + placementId);

    public void OnAdLeftApplication(string placementId)
    {
        Debug.Log("ZembraNetworkAd: left the app for " + placementId);
        LoadInterstitial();
    }

    public void OnAdClosed(string placementId) => Debug.Log("ZembraNetworkAd: closed " + placementId);

    public void OnRewardCompleted(string placementId) => Debug.Log("ZembraNetworkAd: reward completed " + placementId);

    private static void Try(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogWarning("ZembraNetworkAd::" + what + " failed: " + e.Message);
        }
    }

    // The ad reports its events by method name to the object named last.
    private IJavaObject Create(string className, params object?[] args)
    {
        // NewObject takes no constructor arguments, so the settings follow in a separate "create"
        // call.
        var ad = ZembraPlatform.Bridge.NewObject(className);
        // The name is read at this moment; renaming the scene object afterwards would leave the ad
        // reporting to the old name.
        ad.Call("create", [.. args, GameObject.Name]);
        return ad;
    }

    private void LoadInterstitial()
    {
        // Events can arrive when no interstitial was ever requested, for instance from a rewarded
        // ad; then nothing is loaded.
        if (interstitialAd != null)
        {
            Try("load", () => interstitialAd.Call("load"));
        }
    }

    private void Show(IJavaObject? ad, string kind)
    {
        if (!Initialized)
        {
            return;
        }

        Try("Show", () =>
        {
            // An ad never requested counts as not ready. The readiness call is inside Try too, so
            // its failure is logged and nothing is shown.
            if (ad != null && ad.Call<bool>("isReady"))
            {
                ad.Call("show");
            }
            else
            {
                Debug.Log("ZembraNetworkAd: " + kind + " is not ready yet");
            }
        });
    }
}
