/*
 * Tests the window that presents newly recruited soldiers. Game builds the main scene with a fixed
 * random seed, Draw makes a list of results, and OpenWindow shows them with the first one
 * selected. The tests then click tiles, the lock button or the close button by node path and read
 * back texts, sprites, animators and saved data. Draw uses SoldierManager, so the tests call it
 * after Game has set up the scene.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class GetSolWindowTests
{
    /// <summary>
    /// Ends in a slash, as Dtl does, so that a child's name can be appended directly.
    /// </summary>
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetSolWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Dtl = Bg + SolNodes.DetailName + "/";

    [Fact]
    public void TenDrawShowsTheStripWithTheFirstResultSelected()
    {
        using var game = Game();
        // The special recruit sits at index 3, while index 0 is shown on opening, which is why the
        // special text must be hidden below.
        var items = Draw(10, special: 3);

        GetSolWindow.Ins.OpenWindow(true, items);

        Assert.True(game.Driver.IsActive(Bg + GetSolWindowNode.SolList));
        // The running animator is the mark of the selected tile, so of the first three tiles just
        // the first may have it enabled.
        Assert.Equal([true, false, false], new[] { 0, 1, 2 }.Select(i => Animated(game, Bg + GetSolWindowNode.SolList + "/" + i)));
        Assert.Equal(items[0].Sol.Name, game.Driver.GetText(Dtl + SolNodes.Name));
        Assert.Equal("Sprites/Sol/Sol" + items[4].Sol.BaseId, game.Driver.GetSprite(Bg + GetSolWindowNode.SolList + "/4/" + GetSolWindowNode.Img));
        Assert.False(game.Driver.IsActive(Bg + GetSolWindowNode.SpText));
        Assert.Equal("Audio/SeGet", Assert.Single(game.Effects).Clip);
        Assert.Equal("採用結果", game.Driver.GetText(Bg + WindowParts.Ttl));
    }

    [Fact]
    public void PickingATileShowsThatRecruitAndItsSpecialMark()
    {
        using var game = Game();
        var items = Draw(10, special: 3);
        GetSolWindow.Ins.OpenWindow(true, items);

        game.Driver.Click(Bg + GetSolWindowNode.SolList + "/3");

        var s = items[3].Sol;
        // The shown recruit must have at least two skills and two abilities, because both are read
        // by index here.
        Assert.Equal(
            [s.Name, s.LvText, s.ReinText, s.Skills[0].Desc, s.Skills[1].Desc, s.Abs[0].Desc, s.Abs[1].Desc],
            new[] { SolNodes.Name, SolNodes.Lv, SolNodes.Rein, GetSolWindowNode.Skl1, GetSolWindowNode.Skl2, GetSolWindowNode.Ab1, GetSolWindowNode.Ab2 }.Select(p => game.Driver.GetText(Dtl + p)));
        Assert.True(game.Driver.IsActive(Bg + GetSolWindowNode.SpText));
        Assert.Equal("Sprites/Sol/Sol" + s.BaseId + "_2", game.Driver.GetSprite(Dtl + GetSolWindowNode.SolAnimName + "/2"));
        Assert.Equal("Sprites/Ui/UiFrame" + s.Grade, game.Driver.GetSprite(Dtl + GetSolWindowNode.BaseBtn + "/" + EqNodeParts.FrameName));
        Assert.Equal([false, true], new[] { 0, 3 }.Select(i => Animated(game, Bg + GetSolWindowNode.SolList + "/" + i)));

        // Tile 4 is an ordinary recruit, so moving to it from the special one must hide the mark
        // again.
        game.Driver.Click(Bg + GetSolWindowNode.SolList + "/4");
        Assert.False(game.Driver.IsActive(Bg + GetSolWindowNode.SpText));
    }

    [Fact]
    public void TheLockButtonLocksTheShownRecruitAndStoresIt()
    {
        using var game = Game();
        var items = Draw(10);
        GetSolWindow.Ins.OpenWindow(true, items);

        game.Driver.Click(Dtl + GetSolWindowNode.BaseBtn);
        Assert.True(items[0].Sol.IsLock);
        Assert.Equal("Sprites/Icon/IconLock", game.Driver.GetSprite(Dtl + GetSolWindowNode.BaseBtnLockImg));

        // The button acts on whichever recruit is shown. Locking index 6 after index 0 must leave
        // both locked, hence the count of 2 at the end.
        game.Driver.Click(Bg + GetSolWindowNode.SolList + "/6");
        game.Driver.Click(Dtl + GetSolWindowNode.BaseBtn);
        Assert.True(items[6].Sol.IsLock);
        Assert.Contains("\"_islock\":true", SolState.Stored(SoldierDefine.SAVE_SOLDIER), StringComparison.Ordinal);
        Assert.Equal(2, SoldierManager.Ins.GetSolList().Count(s => s.IsLock));
    }

    [Fact]
    public void ASingleDrawHidesTheStrip()
    {
        using var game = Game();
        GetSolWindow.Ins.OpenWindow(false, Draw(1));

        Assert.False(game.Driver.IsActive(Bg + GetSolWindowNode.SolList));
        Assert.True(game.Driver.IsActive(Dtl + SolNodes.Name));
    }

    [Fact]
    public void LockingARecruitNoLongerAtHomeDoesNothing()
    {
        using var game = Game();
        var items = Draw(2);
        GetSolWindow.Ins.OpenWindow(true, items);
        // The window still holds the dismissed recruit while the newcomer owns the same id. A lock
        // that looked the soldier up by id alone would hit the newcomer.
        SoldierManager.Ins.Dismiss(items[0].Sol.Id, true);
        var newcomer = SoldierManager.Ins.CreateNewGrad(); // takes the freed id

        game.Driver.Click(Dtl + GetSolWindowNode.BaseBtn);

        Assert.Equal(items[0].Sol.Id, newcomer.Id);
        Assert.False(newcomer.IsLock);
        Assert.Equal("Sprites/Icon/IconNone", game.Driver.GetSprite(Dtl + GetSolWindowNode.BaseBtnLockImg));
    }

    /// <summary>
    /// The skit belongs to a count of exactly 2: with 1 it is too early, and with 10 it must not
    /// play late.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(10, false)]
    [InlineData(1, false)]
    public void ClosingAfterTheSecondRecruitEverPlaysTheTutorialSkit(long got, bool plays)
    {
        using var game = Game();
        GetSolWindow.Ins.OpenWindow(false, Draw(1));
        // The count is raised while the window is already open, so it has to be read at closing.
        RecodeManager.Ins.AddCnt(RecodeTypes.AllSolGetCnt, got);

        game.Driver.Click(Bg + WindowParts.CloseBtn);

        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetSolWindowNode.WinName));
        Assert.Equal(plays, game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName));
        Assert.Equal(plays, FarceManager.Ins.IsShowed(FarceTypes.Tutorial3));
    }

    /// <summary>
    /// The fixed seed makes the random recruits the same on each run.
    /// </summary>
    internal static MainScene Game() => new(TestGame.Services(new SeededRandomSource(41)));

    /// <summary>
    /// A missing node or animator throws here and is not reported as "not animated", so a wrong
    /// path cannot pass for an unselected tile.
    /// </summary>
    private static bool Animated(MainScene game, string path) => game.Driver.Find(path)!.GetComponent<FrameAnimator>()!.Enabled;

    /// <summary>
    /// The default of -1 matches no index, so the draw then holds ordinary recruits alone.
    /// </summary>
    private static List<GachaItem> Draw(int n, int special = -1)
    {
        // ToList runs the creation once. Left lazy, the query would recruit new soldiers on each
        // pass, and the test would compare different ones from those in the window.
        return Enumerable.Range(0, n)
            .Select(i => new GachaItem(i == special ? SoldierManager.Ins.CreateExpert(true) : SoldierManager.Ins.CreateMidCareer(), i == special))
            .ToList();
    }
}
