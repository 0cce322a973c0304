/*
 * Drives the ad network adaptor on an Android host and judges it by the Java calls the bridge
 * records for each ad class. Requests create and load an ad, show calls depend on initialisation
 * and readiness, and the network's answers arrive as messages to the object named Network.
 * Adaptor() builds that object, and the tests start no network by themselves, so each one calls
 * Init only where it matters.
 */
using Brunmarch.Engine.Building;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraNetworkAdTests
{
    private const string Inst = ZembraNetworkAd.INTERSTITIAL_CLASS;

    [Fact]
    public void TheNetworkStartsWithTheAccountIdOfTheSettings()
    {
        using var host = Zembra.Android(out var bridge);
        var ad = Adaptor();
        Assert.Equal(string.Empty, ZembraNetworkAd.NetworkConfig.APP_ID);

        ((FakeDevice)host.Services.Device).Settings["BRUNMARCH_AD_ID"] = "1234567890123";
        // The setting has to be in place before Init, which hands the id to the network's start
        // call. Without the setting the id is the empty string checked above.
        ad.Init();

        Assert.True(ad.Initialized);
        Assert.Equal(["1234567890123"], bridge.CallsTo(ZembraNetworkAd.NETWORK_CLASS).Single(c => c.Method == "start").Args);
    }

    [Fact]
    public void AnInterstitialIsCreatedForItsPlacementAndShownOnlyWhenReady()
    {
        using var host = Zembra.Android(out var bridge);
        var ad = Adaptor();
        ad.RequestInterstitial();
        // Before Init the adaptor doesn't even ask whether the ad is ready.
        ad.ShowInterstitial(null, null);
        Assert.DoesNotContain(bridge.Calls, c => c.Method == "isReady");

        ad.Init();
        ad.ShowInterstitial(null, null);
        bridge.Reply(Inst, "isReady", _ => true);
        ad.ShowInterstitial(null, null);

        // Request gives the first three calls. The first show after Init asks once and stops, as
        // no ready reply is set yet; the next one asks again, gets true and shows.
        Assert.Equal(["<new>", "create", "load", "isReady", "isReady", "show"], bridge.CallsTo(Inst).Select(c => c.Method));
        Assert.Equal([ZembraNetworkAd.NetworkConfig.INST_PLACEMENT_ID, "Network"], bridge.CallsTo(Inst).ElementAt(1).Args);
        Assert.Contains("ZembraNetworkAd: Interstitial is not ready yet", host.Texts());
    }

    [Fact]
    public void ALoadFailureRetriesTheInterstitialUntilTheRetriesRunOut()
    {
        using var host = Zembra.Android(out var bridge);
        var ad = Adaptor();
        ad.RequestInterstitial();

        // Sixteen failures are more than the retries allow: the first load plus 14 repeats make
        // 15, and the failures left over load nothing.
        for (var i = 0; i < 16; i++)
        {
            JavaMessages.Send("Network", "OnAdLoadFailed", "no fill");
        }

        Assert.Equal(-1, ad.RetryTimes);
        Assert.Equal(1 + 14, bridge.CallsTo(Inst).Count(c => c.Method == "load"));

        JavaMessages.Send("Network", "OnAdDisplayed", "p");
        JavaMessages.Send("Network", "OnAdLoadFailed", "no fill");
        // The displayed ad brings the one extra load. The failure after it brings none, so a
        // display does not refill the retries.
        Assert.Equal(1 + 14 + 1, bridge.CallsTo(Inst).Count(c => c.Method == "load"));
    }

    [Fact]
    public void ADisplayedAdOrALeftAppLoadsTheInterstitialAgain()
    {
        using var host = Zembra.Android(out var bridge);
        var ad = Adaptor();
        ad.RequestInterstitial();

        JavaMessages.Send("Network", "OnAdDisplayed", "p");
        JavaMessages.Send("Network", "OnAdLeftApplication", "p");
        JavaMessages.Send("Network", "OnAdClosed", "p");

        // One load from the request, one after the display and one after leaving the app; the
        // close adds none.
        Assert.Equal(3, bridge.CallsTo(Inst).Count(c => c.Method == "load"));
    }

    [Fact]
    public void TheBannerLoadsWithAutoRefreshAndHidingDestroysIt()
    {
        using var host = Zembra.Android(out var bridge);
        var ad = Adaptor();

        ad.RequestBanner();
        ad.ShowBanner();
        ad.HideBanner();
        ad.ShowBanner();
        ad.HideBanner();

        var banner = bridge.CallsTo(ZembraNetworkAd.BANNER_CLASS).ToList();
        // The first hide destroys the banner, so the second show and hide add no call to the list.
        Assert.Equal(["<new>", "create", "load", "setAutoRefresh", "load", "destroy"], banner.Select(c => c.Method));
        // The last argument is the name of the adaptor's own object, the same name under which the
        // tests send the network's messages.
        Assert.Equal([ZembraNetworkAd.NetworkConfig.BANNER_PLACEMENT_ID, 320, 50, "bottom-center", "Network"], banner[1].Args);
    }

    [Fact]
    public void AMissingPlugInIsLogged()
    {
        using var host = Zembra.Android(out var bridge);
        // The whole rewarded class fails, so the request is logged and leaves no ad. The show
        // after it then reports an ad that isn't ready, without an exception.
        bridge.Fail(ZembraNetworkAd.REWARDED_CLASS);
        var ad = Adaptor();

        ad.RequestReward();
        ad.Init();
        ad.ShowRewardAd(null, null);

        Assert.Contains(host.Texts(), t => t.StartsWith("ZembraNetworkAd::RequestReward failed", StringComparison.Ordinal));
        Assert.Contains(host.Texts(), t => t == "ZembraNetworkAd: Rewarded video is not ready yet");
    }

    /// <summary>
    /// The name matters: messages sent to "Network" find the adaptor only by it, and the create
    /// calls are expected to pass it on.
    /// </summary>
    private static ZembraNetworkAd Adaptor() =>
        Node.Create("Network").With<ZembraNetworkAd>().Build().GetComponent<ZembraNetworkAd>()!;
}
