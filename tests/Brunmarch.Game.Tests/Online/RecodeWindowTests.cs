/*
 * Checks the records window and the share action against a full main scene, driven by menu taps
 * and text reads. The records tests write to the singleton managers after the scene is built and
 * before the window is opened, so the texts they read come from filling at opening. The share test
 * opens no window: it fixes the fake clock, steps the host, then reads what the fake capture and
 * HTTP client recorded.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Tests.Online;

public class RecodeWindowTests
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RecodeWindowNode.WinName + "/" + WindowParts.Bg + "/";

    [Fact]
    public void TheRecordsFillTwoPagesWithoutTheDeathCount()
    {
        using var game = new MainScene();
        RecodeManager.Ins.SetCnt(RecodeTypes.AllDiamond, 1234567);
        // Given a count of its own, so the page checks below prove the record is left out even
        // when it has something to show.
        RecodeManager.Ins.SetCnt(RecodeTypes.AllDieCnt, 9);
        // 97389 seconds are 27 hours (97200), 3 minutes (180) and 9 seconds: the hours run on past
        // 24.
        Cdm.Ins.PlayTime = 97389;

        game.OpenFromMenu("RecodeBtn");

        Assert.Equal("1 / 2", game.Driver.GetText(Win + WindowParts.PageNo));
        Assert.Equal($"[{Lc.Get(Lk.PlayTime)}]: 27:03:09", game.Driver.GetText(Win + RecodeWindowNode.PlayTime));
        Assert.Equal(Page(RecodeTypes.AllDiamond, RecodeTypes.AllBraveStone, RecodeTypes.AllMaterial, RecodeTypes.AllSolGetCnt,
            RecodeTypes.AllSolLvUpCnt, RecodeTypes.AllSolReinCnt, RecodeTypes.AllEqGetCnt, RecodeTypes.AllEqLvUpCnt), Cells(game));
        Assert.Equal("1,234,567", game.Driver.GetText(Win + WindowParts.SvCont + "/0/" + RecodeWindowNode.Cnt));
        Assert.False(game.Driver.IsActive(Win + RecodeWindowNode.TwBtn));

        game.Driver.Click(Win + WindowParts.RightBtn);
        Assert.Equal(Page(RecodeTypes.MaxClearStage, RecodeTypes.AllEnemyCnt, RecodeTypes.ReinCnt, RecodeTypes.AllUseSkillCnt,
            RecodeTypes.AllShowMovie, RecodeTypes.AllFiltrationCnt, RecodeTypes.AllFusionCnt, RecodeTypes.AllSetGemCnt), Cells(game));
        // Two pages of eight show sixteen records; the seventeenth definition is the death count.
        Assert.Equal(17, RecodeDefine.Get().Count);
    }

    [Fact]
    public void ANameGivenAfterTheWindowWasBuiltShowsAtTheNextOpening()
    {
        using var game = new MainScene();
        // Proves the window exists before the name is set.
        Assert.NotNull(RecodeWindow.Ins);

        CharaManager.Ins.SetName("Olaf");
        game.OpenFromMenu("RecodeBtn");

        Assert.Equal($"[{Lc.Get(Lk.Name)}]: Olaf", game.Driver.GetText(Win + RecodeWindowNode.Name));
    }

    [Fact]
    public void TheShareCapturesTheScreenIntoTheDataFolderAndSendsNothing()
    {
        using var game = new MainScene();
        var clock = (FakeClock)game.Host.Services.Clock;
        clock.UtcNow = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        Tweet.Share();
        game.Host.Step(0f);

        var capture = (RecordingScreenCapture)game.Host.Services.Capture;
        // Named in local time: the tests run in Tokyo, nine hours ahead of UTC.
        Assert.Equal(["Brunmarch20260304140607.png"], capture.FileNames);
        Assert.Empty(((FakeHttpClient)game.Host.Services.Http).Calls);
    }

    private static string[] Page(params RecodeTypes[] types) => types.Select(t => RecodeManager.Ins.GetName(t)).ToArray();

    /// <summary>
    /// Skips inactive cells and keeps child order, so a page must match in order as well as in
    /// content.
    /// </summary>
    private static string[] Cells(MainScene game) =>
        RecodeWindow.Ins.Cont.Children.Where(c => c.GameObject.ActiveSelf).Select(c => game.Driver.GetText(Win + WindowParts.SvCont + "/" + c.GameObject.Name + "/" + RecodeWindowNode.Name)).ToArray();
}
