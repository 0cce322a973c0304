/*
 * Drives the window that levels up and reincarnates soldiers, through clicks on a running
 * MainScene. OpenLvUp prepares a save, a gym level and a wallet, picks the mode and opens the
 * window; a test then selects a tile, presses a button and reads texts, button states, sounds and
 * saved data. The last tests come in through the soldier list window and check that it is up to
 * date when this window closes. The helpers Open, Gym, Wallet, Usable, Tiles, Rec and List are not
 * defined here but come in through the static usings.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Soldiers;
using static Brunmarch.Game.Tests.Soldiers.SoldierWindowTests;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierLvUpWindowTests
{
    /// <summary>
    /// Every node path of this window starts with this prefix and ends in a slash, so node names
    /// can be added directly.
    /// </summary>
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierLvUpWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Dtl = Bg + SolNodes.DetailName + "/";
    private const string Cont = Bg + WindowParts.SvCont + "/";

    /// <summary>
    /// At gym level 2 a soldier stops at level 40, yet its cost stays visible. At level 39 the
    /// price is the obstacle: 100 × (39 + 3 × 10) = 6,900 by the row's BaseGold and GoldUp10, one
    /// more than the 6,899 held. Level 100 is the end for good, so no cost is shown.
    /// </summary>
    [Theory]
    [InlineData(40, 999999, "LvUpMax3", true)]
    [InlineData(39, 6899, "LvUpNotEnoughGold", true)]
    [InlineData(100, 999999, "LvUpMax", false)]
    public void LevelUpModeSaysWhyTheStepIsShut(int lv, long gold, string reason, bool costShown)
    {
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.LvUp, List(Rec(1, 1000, lv)), gym: 2, gold: gold);

        // Nothing is selected when the window opens, so the tile has to be clicked before a reason
        // or cost can appear.
        game.Driver.Click(Cont + "Row0/1");

        Assert.Equal(Lc.Get(Enum.Parse<Lk>(reason)), game.Driver.GetText(Bg + SoldierLvUpWindowNode.ErrorText));
        Assert.True(game.Driver.IsActive(Bg + SoldierLvUpWindowNode.ErrorText));
        Assert.False(Usable(game, Bg + SoldierLvUpWindowNode.LvUpBtn));
        Assert.False(Usable(game, Bg + SoldierLvUpWindowNode.LvUp10Btn));
        Assert.Equal(costShown, game.Driver.IsActive(Bg + SoldierLvUpWindowNode.NeedMtlName));
    }

    [Fact]
    public void LevelUpModeShowsTheCostAndGainAndCaptions()
    {
        // The gold equals the price exactly, which must be enough. The figure agrees with 300 ×
        // (25 + 2 × 15), from the BaseGold and GoldUp10 of row 1003.
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.LvUp, List(Rec(1, 1003, 25)), gym: 2, gold: 16500);

        game.Driver.Click(Cont + "Row0/1");

        Assert.Equal(("16,500", "Sprites/Mtl/MtlGold"), (game.Driver.GetText(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/0/" + EqNodeParts.Cnt), game.Driver.GetSprite(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/0/" + EqNodeParts.FrameImg)));
        // Levelling up costs gold alone, so the second place in the material list stays hidden.
        Assert.False(game.Driver.IsActive(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/1"));
        Assert.False(game.Driver.IsActive(Bg + SoldierLvUpWindowNode.ErrorText));
        // The gold pays for a single level, yet the ten-levels button is usable: it needs one
        // possible step, not ten.
        Assert.True(Usable(game, Bg + SoldierLvUpWindowNode.LvUp10Btn));
        var s = SoldierManager.Ins.GetSol(1)!;
        // Each skill's text is followed by a space, the last one included.
        Assert.Equal(s.Skills[0].LvUpDesc + " " + s.Skills[1].LvUpDesc + " ", game.Driver.GetText(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.UpVal));
        Assert.Equal(["兵士強化", "レベルアップ\nx10", "必要資材と上昇値", "[Lv] 25"],
            new[] { WindowParts.Ttl, SoldierLvUpWindowNode.LvUp10BtnText, SoldierLvUpWindowNode.NeedMtlName + "/" + WindowParts.Text, WindowParts.SvCont + "/Row0/1/Lv" }.Select(p => game.Driver.GetText(Bg + p)));
        Assert.False(game.Driver.IsActive(Bg + SoldierLvUpWindowNode.ReinBtn));
    }

    [Fact]
    public void TenLevelsWithGoldForThreeRaiseThreeAndStoreOnce()
    {
        // Levels 1, 2 and 3 cost 100, 200 and 300 gold; level 4 would cost 400.
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.LvUp, List(Rec(1)), gym: 1, gold: 999);
        game.Driver.Click(Cont + "Row0/1");
        var store = (MemoryPreferenceStore)game.Host.Services.Prefs;
        // Starting the game and selecting may flush too, so only the difference across the click
        // is counted.
        var before = store.FlushCount;

        game.Driver.Click(Bg + SoldierLvUpWindowNode.LvUp10Btn);

        // Three levels were raised but the store is flushed once, after the whole run and not per
        // level.
        Assert.Equal(1, store.FlushCount - before);
        // 999 − 100 − 200 − 300 leaves 399, one short of the next 400. The counter rises by the
        // levels gained, not by clicks.
        Assert.Equal((4, 399L, 3L), (SoldierManager.Ins.GetSol(1)!.Lv, MaterialManager.Ins.GetCnt(MaterialType.Gold), RecodeManager.Ins.GetCnt(RecodeTypes.AllSolLvUpCnt)));
        Assert.Equal(List(Rec(1, lv: 4)), Stored(SoldierDefine.SAVE_SOLDIER));
        // The window has refreshed itself after the run and now gives the reason why it ended.
        Assert.Equal(Lc.Get(Lk.LvUpNotEnoughGold), game.Driver.GetText(Bg + SoldierLvUpWindowNode.ErrorText));
        Assert.False(Usable(game, Bg + SoldierLvUpWindowNode.LvUpBtn));
        Assert.False(Usable(game, Bg + SoldierLvUpWindowNode.LvUp10Btn));
        Assert.Equal(["[Lv] 4", "[Lv] 4"], new[] { Dtl + SolNodes.Lv, Cont + "Row0/1/" + EqNodeParts.Lv }.Select(game.Driver.GetText));
        // Three levels sound once: the click, then a single level-up sound.
        Assert.Equal(["Audio/SeBtn", "Audio/SeLvUp"], game.Effects.Select(e => e.Clip).TakeLast(2));
    }

    /// <summary>
    /// In the first row goods are plentiful, so only level 99 is in the way. In the second the
    /// level and the gold are exactly enough and one stone of 100 is missing. The price is shown in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(99, 99999999, 99999, "LvUpNotEnoughLv", "99,900")]
    [InlineData(100, 110000, 99, "LvUpNotEnoughItem", "110,000")]
    public void ReincarnationModeShowsThePriceAndWhyItIsShut(int lv, long gold, long stones, string reason, string price)
    {
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.Rein, List(Rec(1, 1000, lv)), gym: 6, gold: gold, stones: stones);

        game.Driver.Click(Cont + "Row0/1");

        Assert.Equal(Lc.Get(Enum.Parse<Lk>(reason)), game.Driver.GetText(Bg + SoldierLvUpWindowNode.ErrorText));
        Assert.Equal((price, "100"), (game.Driver.GetText(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/0/" + EqNodeParts.Cnt), game.Driver.GetText(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/1/" + EqNodeParts.Cnt)));
        Assert.Equal("Sprites/Mtl/MtlBraveStone", game.Driver.GetSprite(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/1/" + EqNodeParts.FrameImg));
        Assert.False(Usable(game, Bg + SoldierLvUpWindowNode.ReinBtn));
        // The two modes share one window, so the level-up button has to disappear here, as the
        // reincarnation button does in the other mode.
        Assert.False(game.Driver.IsActive(Bg + SoldierLvUpWindowNode.LvUpBtn));
        Assert.Equal("兵士転生", game.Driver.GetText(Bg + WindowParts.Ttl));
    }

    [Fact]
    public void ASoldierAtTheGymsReincarnationCapIsToldItCanGoNoFurther()
    {
        // Level, gold and stones all suffice, which leaves the cap as the reason. Gym level 5
        // allows no reincarnation, while level 6 in the next test allows one.
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.Rein, List(Rec(1, 1000, 100)), gym: 5, gold: 99999999, stones: 99999);

        game.Driver.Click(Cont + "Row0/1");

        Assert.Equal(Lc.Get(Lk.LvUpMax), game.Driver.GetText(Bg + SoldierLvUpWindowNode.ErrorText));
    }

    [Fact]
    public void ReincarnationStartsAtLevelOneAndReportsTheSoldier()
    {
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.Rein, List(Rec(1, 1000, 100)), gym: 6, gold: 110000, stones: 100);
        game.Driver.Click(Cont + "Row0/1");

        game.Driver.Click(Bg + SoldierLvUpWindowNode.ReinBtn);

        var s = SoldierManager.Ins.GetSol(1)!;
        // Level and reincarnation text are read from the detail panel, which must have been
        // redrawn after the click.
        Assert.Equal(("[Lv] 1", s.ReinText), (game.Driver.GetText(Dtl + SolNodes.Lv), game.Driver.GetText(Dtl + SolNodes.Rein)));
        Assert.Equal(1, s.ReinCnt);
        // The message window hangs directly below the canvas, not below the windows node, so Bg
        // cannot be used for its path.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Lc.Get(Lk.ReinComp), s.Name), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
        // The soldier stays selected and is back at level 1, so the reason at once becomes the
        // missing level.
        Assert.Equal(Lc.Get(Lk.LvUpNotEnoughLv), game.Driver.GetText(Bg + SoldierLvUpWindowNode.ErrorText));
        Assert.Contains("Audio/SeRein", game.Effects.Select(e => e.Clip));
    }

    [Fact]
    public void EveryOpeningClearsTheSelection()
    {
        using var game = OpenLvUp(SoldierLvUpWindow.WinTypes.LvUp, List(Rec(1)), gym: 1, gold: 100);
        game.Driver.Click(Cont + "Row0/1");
        // The window is closed with a soldier still selected, so anything left over would show at
        // the next opening.
        game.Driver.Click(Bg + WindowParts.CloseBtn);

        SoldierLvUpWindow.Ins.OpenWindow();

        Assert.Equal((string.Empty, string.Empty), (game.Driver.GetText(Dtl + SolNodes.Name), game.Driver.GetText(Bg + SoldierLvUpWindowNode.ErrorText)));
        Assert.False(game.Driver.IsActive(Bg + SoldierLvUpWindowNode.NeedMtlName + "/" + SoldierLvUpWindowNode.List + "/0"));
        Assert.False(Usable(game, Bg + SoldierLvUpWindowNode.LvUpBtn));
    }

    [Fact]
    public void ClosingAfterTheListsSelectionWentToTheBoxLeavesNoSelection()
    {
        // Soldier 1 is selected in the list window, which is then closed. The move to the box goes
        // through the manager, so no window hears of it.
        using var game = Open(Ids(1, 2), () => Gym(1));
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/1");
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);
        SoldierManager.Ins.InBox(1);

        SoldierLvUpWindow.Ins.OpenWindow();
        game.Driver.Click(Bg + WindowParts.CloseBtn);

        // Closing the level-up window refreshes the list window. Its remembered soldier is no
        // longer at home, so the details must be blank and only tile 2 remain.
        Assert.Equal(string.Empty, game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SolNodes.DetailName + "/" + SolNodes.Name));
        Assert.Equal(["2"], Tiles(game));
    }

    [Fact]
    public void TheListsButtonOpensLevelUpModeAndClosingRefreshesTheList()
    {
        using var game = Open(List(Rec(1)), () =>
        {
            Gym(1);
            Wallet(100);
            // Leaves the window in the other mode beforehand, so the test fails unless the list's
            // button sets level-up mode itself.
            SoldierLvUpWindow.Ins.SetWinType(SoldierLvUpWindow.WinTypes.Rein);
        });
        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/1");

        game.Driver.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SoldierWindowNode.LvUpBtn);
        game.Driver.Click(Cont + "Row0/1");
        game.Driver.Click(Bg + SoldierLvUpWindowNode.LvUpBtn);
        game.Driver.Click(Bg + WindowParts.CloseBtn);

        // The list window must show the new level in both places; its tile writes "Lv2", while the
        // detail panel writes "[Lv] 2".
        Assert.Equal(("Lv2", "[Lv] 2"), (game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont + "/Row0/1/" + EqNodeParts.Lv), game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SoldierWindowNode.WinName + "/" + WindowParts.Bg + "/" + SolNodes.DetailName + "/" + EqNodeParts.Lv)));
    }

    /// <summary>
    /// The home list is saved inside the start callback, so that the game finds it when it loads
    /// its soldiers. Gym, wallet and mode are set before OpenWindow, so the window first draws with
    /// them in place. The caller owns the returned scene and must dispose of it.
    /// </summary>
    private static MainScene OpenLvUp(SoldierLvUpWindow.WinTypes type, string home, int gym, long gold, long stones = 0L)
    {
        var game = new MainScene(TestGame.Services(new SeededRandomSource(3)), () => SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, home));
        Gym(gym);
        Wallet(gold, stones);
        SoldierLvUpWindow.Ins.SetWinType(type);
        SoldierLvUpWindow.Ins.OpenWindow();
        return game;
    }
}
