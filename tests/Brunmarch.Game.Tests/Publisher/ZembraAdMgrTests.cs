/*
 * Follows advertising from the managers down to the adaptor chosen for the platform. On the
 * desktop a stub reports success at once; on Android the show call goes to a recorded Java bridge,
 * and its result comes back later as a message addressed by object and method name. The tests play
 * the Java side with JavaMessages.Send, so Init must run first to create the objects that receive
 * those messages. Log lines serve as evidence for the steps that have no other visible result.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Game.Online;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraAdMgrTests
{
    private const string Bridge = ZBADSDK.MGR_CLASS_NAME;

    [Fact]
    public void OnTheDesktopThePcAdaptorServesBothKindsAndNothingReachesJava()
    {
        using var host = Zembra.Desktop(out var bridge);

        AdsManager.Instance.Init();
        // The second call must not add another adaptor: Assert.Single below fails if the manager's
        // object carries two.
        AdsManager.Instance.Init();

        var mgr = GameObject.Find("ZembraAdMgr");
        Assert.NotNull(mgr);
        var stub = Assert.Single(mgr.Components.OfType<ZembraAdTemplate>());
        Assert.IsType<ZembraAdPCStub>(stub);
        // The reward plug-in is the same component as the only one on the object, so one adaptor
        // serves both kinds of ad.
        Assert.Same(stub, ZembraAdMgr.Instance.GetRewardPlugin());
        Assert.Equal(2, host.Texts().Count(t => t == "[ZembraAdPCStub::Init] Init ZembraAdPCStub"));
        // The object that hosts the Java bridge isn't even created on the desktop.
        Assert.Null(GameObject.Find(ZBADSDK.HOST_OBJECT_NAME));
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void ThePcAdaptorReportsEveryShowAsDoneAtOnce()
    {
        using var host = Zembra.Desktop(out _);
        ZembraAdMgr.Instance.Init();
        var done = new List<string>();

        ZembraAdMgr.Instance.GetInstPlugin().ShowInterstitial(() => done.Add("inst"), () => done.Add("fail"));
        ZembraAdMgr.Instance.GetRewardPlugin().ShowRewardAd(() => done.Add("reward"), () => done.Add("fail"));
        // A missing success action is tolerated: nothing is added to the list, and the fail action
        // doesn't run in its place.
        ZembraAdMgr.Instance.GetInstPlugin().ShowInterstitial(null, () => done.Add("fail"));

        Assert.Equal(["inst", "reward"], done);
    }

    [Fact]
    public void OnADeviceOnlyTheInitialisationReachesTheJavaBridgeAtStart()
    {
        using var host = Zembra.Android(out var bridge);

        AdsManager.Instance.Init();
        AdsManager.Instance.Init();

        Assert.IsType<ZembraZBADSDKAndroid>(Assert.Single(GameObject.Find("ZembraAdMgr")!.Components.OfType<ZembraAdTemplate>()));
        Assert.NotNull(GameObject.Find(ZBADSDK.HOST_OBJECT_NAME));
        Assert.True(ZBADSDK.Initialized);
        // One object is constructed, the instance fetched and then initialised. The list holds
        // each call once although Init ran twice, and no ad is requested yet.
        Assert.Equal(["<new>", "GetInstance", "initialize"], bridge.CallsTo(Bridge).Select(c => c.Method));
        Assert.False(bridge.Calls[^1].IsStatic);
    }

    [Fact]
    public void AnInterstitialOnADeviceSucceedsOnlyWhenJavaClosesIt()
    {
        using var host = Zembra.Android(out var bridge);
        ZembraAdMgr.Instance.Init();
        var done = new List<string>();

        ZembraAdMgr.Instance.GetInstPlugin().ShowInterstitial(() => done.Add("success"), () => done.Add("fail"));

        Assert.Equal("showInterstitialAd", bridge.Calls[^1].Method);
        // Showing only starts the ad; neither action may run before Java answers.
        Assert.Empty(done);

        Assert.True(JavaMessages.Send("ZBADHostMgr", "onShowSuccessCallback", ""));
        Assert.True(JavaMessages.Send("ZBADHostMgr", "onADCompleteCallback", ""));
        Assert.True(JavaMessages.Send("ZBADHostMgr", "onADClickCallback", ""));
        // Shown, completed and clicked are not yet success: three messages have arrived and the
        // list is still empty. Only the close message runs the success action.
        Assert.Empty(done);
        Assert.True(JavaMessages.Send("ZBADHostMgr", "onADCloseCallback", ""));
        Assert.True(JavaMessages.Send("ZBADHostMgr", "onShowFailedCallback", ""));
        JavaMessages.Send("ZBADHostMgr", "onADCloseCallback", "");

        // The actions stay until the next show replaces them.
        Assert.Equal(["success", "fail", "success"], done);
        // Six messages were sent but five lines are expected, because onShowSuccessCallback leaves
        // no line that starts with "on".
        Assert.Equal(["onADCompleteCallback", "onADClickCallback", "onADCloseCallback", "onShowFailedCallback", "onADCloseCallback"],
            host.Texts().Where(t => t.StartsWith("on", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARewardedVideoOnADeviceGoesToTheJavaBridge()
    {
        using var host = Zembra.Android(out var bridge);
        ZembraAdMgr.Instance.Init();
        var done = new List<string>();

        // The fail action is left out, so the failure message below can only be logged. The close
        // after it still grants the reward, since the failure doesn't clear the success action.
        ZembraAdMgr.Instance.GetRewardPlugin().ShowRewardAd(() => done.Add("reward"), null);
        JavaMessages.Send("ZBADHostMgr", "onShowFailedCallback", "");
        JavaMessages.Send("ZBADHostMgr", "onADCloseCallback", "");

        Assert.Equal("showVideoAd", bridge.CallsTo(Bridge).Last().Method);
        Assert.Equal(["reward"], done);
        Assert.Contains("onShowFailedCallback - failAction is null", host.Texts());
    }

    [Fact]
    public void ACloseWithoutAnAdLogsAndDoesNothing()
    {
        using var host = Zembra.Android(out _);
        ZembraAdMgr.Instance.Init();

        JavaMessages.Send("ZBADHostMgr", "onADCloseCallback", "");

        // The callback first logs its own name and then the missing action, and it returns without
        // an exception.
        Assert.Equal(["onADCloseCallback", "onADCloseCallback - successAction is null"], host.Texts().Where(t => t.StartsWith("onAD", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheJavaSidePausesAndResumesTheGameThroughTheManagersObject()
    {
        using var host = Zembra.Android(out _);
        ZembraAdMgr.Instance.Init();

        // The message finds its receiver by the object name "ZembraAdMgr", so renaming that object
        // would cut the Java side off.
        JavaMessages.Send("ZembraAdMgr", "SEND_GAME_PAUSE", "");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ZembraSystem.IsGamePause);

        JavaMessages.Send("ZembraAdMgr", "SEND_GAME_LIVE", "");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ASecondBridgeComponentDestroysItself()
    {
        using var host = Zembra.Android(out _);
        // Asking for the instance first makes this component the owner; the one built below then
        // finds the place taken.
        var first = ZBADSDK.Instance;

        var second = Node.Create("Another").With<ZBADSDK>().Build();
        // The duplicate's end is checked after one frame has run, not straight after it is built.
        host.Step(1f / 30f);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, ZBADSDK.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void AFailingJavaBridgeIsLoggedAndTheGameGoesOn()
    {
        using var host = Zembra.Android(out var bridge);
        // Only the two named methods fail, so constructing the bridge and fetching its instance
        // still work and the errors come from these calls.
        bridge.Fail(Bridge, "initialize");
        bridge.Fail(Bridge, "showInterstitialAd");

        AdsManager.Instance.Init();
        // The show is still tried after the failed initialisation. Its own logged failure proves
        // that the first one neither threw nor ended the game's use of ads.
        AdsManager.Instance.ShowInstAD();

        Assert.Contains("ZBADSDK::initialize failed: Raised by " + Bridge + ".initialize", host.Texts());
        Assert.Contains(host.Texts(), t => t.StartsWith("ZBADSDK::showInterstitialAd failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ACallbackToAMissingObjectOrMethodIsLogged()
    {
        using var host = Zembra.Android(out _);
        ZembraAdMgr.Instance.Init();

        // An unknown object and an unknown method on a known object both give false, and each
        // writes one log line, hence the count of 2.
        Assert.False(JavaMessages.Send("Nobody", "onADCloseCallback", ""));
        Assert.False(JavaMessages.Send("ZembraAdMgr", "NoSuchMethod", ""));
        Assert.Equal(2, host.Texts().Count(t => t.StartsWith("JavaMessages:", StringComparison.Ordinal)));
    }
}
