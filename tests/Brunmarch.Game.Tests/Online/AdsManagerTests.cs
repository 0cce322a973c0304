/*
 * Checks the two kinds of ads in AdsManager. PlayMovie raises the movie record and calls the
 * success callback before it returns, on desktop and Android alike, without a call to the Java
 * bridge. ShowInstAD does go through the bridge on Android and leaves the records alone. The hosts
 * come with a bridge that logs its calls, which is how the tests tell the two apart.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Online;

public class AdsManagerTests
{
    [Fact]
    public void PlayMovieCountsAndGrantsBeforeItReturns()
    {
        using var host = Zembra.Desktop(out var bridge);
        var done = new List<string>();

        AdsManager.Instance.PlayMovie(() => done.Add("success:" + RecodeManager.Ins.GetCnt(RecodeTypes.AllShowMovie)), () => done.Add("fail"));
        done.Add("returned");
        AdsManager.Instance.PlayMovie(null, () => done.Add("fail"));

        // "success:1" shows that the count was raised before the callback ran, and its place
        // before "returned" that nothing was deferred. The second call passes no success callback
        // and is still counted.
        Assert.Equal(["success:1", "returned"], done);
        Assert.Equal(2L, RecodeManager.Ins.GetCnt(RecodeTypes.AllShowMovie));
        Assert.Contains("\"AllShowMovie\":2", SaveDataCtrl.GetString(RecodeDefine.SAVE_RECODE_LIST, ""));
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void PlayMovieGrantsAtOnceOnADeviceToo()
    {
        using var host = Zembra.Android(out var bridge);
        AdsManager.Instance.Init();
        // Taken after Init, so that calls made by Init do not count against PlayMovie.
        var calls = bridge.Calls.Count;
        var granted = 0;

        AdsManager.Instance.PlayMovie(() => granted++, null);

        Assert.Equal(1, granted);
        Assert.Equal(calls, bridge.Calls.Count);
    }

    [Fact]
    public void TheManagerLivesOnItsOwnObjectAndTheInterstitialChangesNothing()
    {
        using var host = Zembra.Desktop(out _);
        AdsManager.Instance.Init();
        var stored = SaveDataCtrl.GetString(RecodeDefine.SAVE_RECODE_LIST, "");

        AdsManager.Instance.ShowInstAD();
        AdsManager.Instance.ShowInstAD();

        Assert.Equal("[Singleton]AdsManager", AdsManager.Instance.GameObject.Name);
        Assert.Same(AdsManager.Instance, GameObject.Find("[Singleton]AdsManager")!.GetComponent<AdsManager>());
        Assert.Equal(stored, SaveDataCtrl.GetString(RecodeDefine.SAVE_RECODE_LIST, ""));
    }

    [Fact]
    public void OnADeviceTheInterstitialIsShownByTheJavaBridge()
    {
        using var host = Zembra.Android(out var bridge);
        AdsManager.Instance.Init();

        AdsManager.Instance.ShowInstAD();
        // Plays the part of the Java side reporting that the ad was closed. The log line about a
        // null action must be missing, so ShowInstAD has to have set one beforehand.
        JavaMessages.Send(ZBADSDK.HOST_OBJECT_NAME, "onADCloseCallback", "");

        Assert.Equal("showInterstitialAd", bridge.Calls[^1].Method);
        Assert.DoesNotContain("onADCloseCallback - successAction is null", host.Texts());
    }
}
