/*
 * Tests how the tracker service is started, fed and stopped through ZembraSystem.InitAllSystem. On
 * the Android host the bridge answers or fails the Java calls for the configuration file and app
 * version, and its recorded calls to the tracker class are compared. On the desktop host the
 * bridge must stay untouched, and the log lines are the evidence. The last test runs the same
 * start inside the full main scene, together with the ads.
 */
using Brunmarch.Engine.Platform;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraTrackerTests
{
    private const string Utils = ZBCoreUtils.JAVA_CLASS;
    private const string Tracker = ZembraTrackerAgent.TRACKER_CLASS_NAME;

    [Fact]
    public void OnADeviceTheServiceStartsOnceAndLearnsTheUserThenTheChannel()
    {
        using var host = Zembra.Android(out var bridge);
        // The reply opens with a byte order mark, so the loader has to cope with it to reach the
        // two ids.
        bridge.Reply(Utils, "readTextFileFromAssets", _ => "\uFEFF{\"Tracker_AppID\":\"app-1\",\"Tracker_ChannelID\":\"channel-9\"}");
        bridge.Reply(Utils, "getAppVersion", _ => "2.3.4");

        ZembraSystem.InitAllSystem();
        // The repeated call must change nothing: the list below allows exactly one start, one user
        // and one server call.
        ZembraSystem.InitAllSystem();
        host.RunFor(0.2f);

        // The player id is kept in the preferences, and setUser must carry that same value as both
        // its first and its last argument.
        var uuid = host.Services.Prefs.GetString("player-uuid");
        Assert.StartsWith("android", uuid);
        var calls = bridge.CallsTo(Tracker).ToList();
        Assert.Equal(["startTracker", "setUser", "setServer"], calls.Select(c => c.Method));
        Assert.Equal(["app-1", "channel-9", "2.3.4", true], calls[0].Args);
        Assert.Equal([uuid, ZembraTrackerAgent.USER_TYPE_REGISTERED, ZembraTrackerAgent.USER_SEX_MALE, 0, uuid], calls[1].Args);
        Assert.Equal(["channel-9"], calls[2].Args);
        Assert.Equal("ZembraTrackerMgr", ZembraTrackerMgr.Instance.GameObject.Name);
        Assert.Contains("Load QAndroidConfigFile... ok", host.Texts());

        var read = bridge.CallsTo(Utils).First(c => c.Method == "readTextFileFromAssets");
        Assert.Equal([bridge.Activity, "TrackerConf.json"], read.Args);
    }

    [Fact]
    public void AMissingConfigurationStartsTheServiceWithEmptyIds()
    {
        using var host = Zembra.Android(out var bridge);
        // With both reads failing the start still happens, with empty ids and "unknown" as the
        // version, and the closing call carries the empty channel.
        bridge.Fail(Utils, "readTextFileFromAssets");
        bridge.Fail(Utils, "getAppVersion");

        ZembraSystem.InitAllSystem();

        var start = bridge.CallsTo(Tracker).First();
        Assert.Equal(["", "", "unknown", true], start.Args);
        Assert.Equal([""], bridge.CallsTo(Tracker).Last().Args);
        Assert.Contains("Load QAndroidConfigFile... failed", host.Texts());
    }

    [Fact]
    public void DestroyingTheAdaptorOnADeviceStopsTheService()
    {
        using var host = Zembra.Android(out var bridge);
        ZembraSystem.InitAllSystem();

        // Destroys at once, with no frame run, so the stop call must already be recorded on the
        // next line.
        GameObject.DestroyImmediate(ZembraTrackerMgr.Instance.GameObject);

        Assert.Equal("stopTracker", bridge.CallsTo(Tracker).Last().Method);
    }

    [Fact]
    public void OnTheDesktopNothingIsSentAndTheRecordsOnlyWarn()
    {
        using var host = Zembra.Desktop(out var bridge);

        ZembraSystem.InitAllSystem();
        host.RunFor(0.2f);
        var agent = ZembraTrackerMgr.Instance.GetPlugin();
        Assert.IsType<ZembraTrackerAgent>(agent);
        // The agent exists on the desktop too, but starting it logs nothing; the warnings appear
        // when its record methods are called directly.
        Assert.Empty(host.Texts());

        agent.RecordUser();
        agent.RecordServer("ch");
        GameObject.DestroyImmediate(agent.GameObject);

        Assert.Equal(["Tracker::RecordUser()", "Tracker::RecordServer()ch"], host.Texts());
        Assert.Empty(bridge.Calls);
        Assert.False(host.Services.Prefs.HasKey("player-uuid"));
    }

    /// <summary>
    /// "{}" has both braces and counts as loaded although it names no ids. The ids are therefore
    /// empty in all three cases, and the log line alone tells success from failure.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Tracker_AppID: x", false)]
    [InlineData("{}", true)]
    public void TheConfigurationNeedsBothBraces(string text, bool ok)
    {
        using var host = Zembra.Desktop(out _);

        var config = QTrackerConfig.Load(text);

        Assert.Equal((string.Empty, string.Empty), (config.Tracker_AppID, config.Tracker_ChannelID));
        Assert.Equal(ok ? "Load QAndroidConfigFile... ok" : "Load QAndroidConfigFile... failed", host.Texts().Single());
    }

    [Fact]
    public void TheLayerStartsInTheMainSceneOnTheDesktopWithoutErrors()
    {
        using var game = new MainScene();
        // Clears what building the scene logged, so the error check covers the lines from here on.
        game.Host.Log().Clear();

        ZembraSystem.InitAllSystem();
        Brunmarch.Game.Online.AdsManager.Instance.Init();
        game.Host.RunFor(1f);

        Assert.DoesNotContain(game.Host.Log().Lines, l => l.Level == LogLevel.Error);
        Assert.True(game.Driver.Exists("ZembraTrackerMgr"));
        Assert.True(game.Driver.Exists("ZembraAdMgr"));
        Assert.IsType<ZembraAdPCStub>(ZembraAdMgr.Instance.GetInstPlugin());
    }
}
