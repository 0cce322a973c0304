/*
 * Plays the king's character window through clicks on its node paths, then reads back labels,
 * colours, button states, the overlay and the save. Most tests start from Open, which loads a
 * battle game with an empty equipment list and opens the window; the first builds a bare game
 * instead, since it needs the window to exist before the name does. The managers and windows are
 * singletons reached through Ins, so a test can change the king directly and ask the window to
 * redraw, or click and look at the manager's stored data.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class CharaWindowTests
{
    /// <summary>
    /// Nodes are found by their full path from the canvas down, so a test breaks if a panel moves
    /// to another parent even when its own name stays the same.
    /// </summary>
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CharaWindowNode.WinName + "/" + WindowParts.Bg;
    private const string Up = Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusUpName;

    // Built at the start of a first game, the window would keep the empty name the king had before the prologue.
    [Fact]
    public void TheKingsNameIsWrittenAtEveryOpening()
    {
        using var game = BattleGame.Bare();
        // Reading Ins and dropping the result makes the window exist before the name changes.
        // Without this line the window could be built with "Bea" already set, and the test would
        // pass even if OpenWindow refreshed nothing.
        _ = CharaWindow.Ins;
        CharaManager.Ins.SetName("Bea");

        CharaWindow.Ins.OpenWindow();

        Assert.Equal("Bea", game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.GeneralName + "/" + CharaWindowNode.Name));
    }

    [Fact]
    public void SevenPointsAtStepThousandSpendSevenAndShutThePlusButtons()
    {
        // The save holds 7 unspent points and 100 HP. No stat is given, so vitality starts at 0
        // and the 7 read back later is all from the click.
        using var game = Open(() => SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"_lv\":3,\"_stp\":7,\"_hp\":100,\"Name\":\"A\"}"));
        // The step button cycles through +1, +10, +100 and +1000, so three clicks from the start
        // reach +1000.
        for (var i = 0; i < 3; i++)
        {
            game.Driver.Click(Up + "/" + CharaWindowNode.PlusChangeBtn);
        }

        Assert.Equal("+1000", game.Driver.GetText(Up + "/VitPlusBtn/" + WindowParts.Text));
        game.Driver.Click(Up + "/VitPlusBtn");

        // A step larger than the points left is cut to what is there: 1000 asked, 7 held, so
        // vitality gains 7 and the points end at 0.
        Assert.Equal(("7", "0"), (game.Driver.GetText(Up + "/" + CharaWindowNode.Vit), game.Driver.GetText(Up + "/" + CharaWindowNode.Stp)));
        Assert.All([CharaWindowNode.Str, CharaWindowNode.Int, CharaWindowNode.Vit, CharaWindowNode.Dex, CharaWindowNode.Luk], s => Assert.False(game.Driver.Find(Up + "/" + s + CharaWindowNode.PlusBtn)!.GetComponent<Button>()!.Interactable));
        // Vitality raises the maximum to 135 but does not heal: the overlay's bar keeps the saved
        // 100 as current HP. Both places are checked because the click has to refresh the overlay
        // as well as this window.
        Assert.Equal("135", game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S1 + "/" + CharaWindowNode.Hp));
        Assert.Equal("100 / 135", game.Driver.GetText(MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/" + CommonViewNode.DownHpBarText));
        // The window is still open here, so the spent points must be saved by the click itself and
        // not by closing.
        Assert.Contains("\"_vit\":7", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void StepsCycleAndSurviveClosingAndTheWindowReopensOnPageOne()
    {
        using var game = Open();
        game.Driver.Click(Up + "/" + CharaWindowNode.PlusChangeBtn);
        // The same button is clicked twice on purpose: the first click shows page two and the
        // second moves on to page three.
        game.Driver.Click(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2Btn);
        game.Driver.Click(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2Btn);
        Assert.True(game.Driver.IsActive(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S3));

        game.Driver.Click(Bg + "/" + WindowParts.CloseBtn);
        CharaWindow.Ins.OpenWindow();

        Assert.True(game.Driver.IsActive(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S1));
        // The button of the page on show cannot be pressed, which is how the reset to page one is
        // seen on the buttons too.
        Assert.False(game.Driver.Find(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S1Btn)!.GetComponent<Button>()!.Interactable);
        // Page and step are treated differently by a reopening: the page goes back to one, while
        // the +10 chosen before closing is kept.
        Assert.Equal("+10", game.Driver.GetText(Up + "/" + CharaWindowNode.Str + CharaWindowNode.PlusBtn + "/" + WindowParts.Text));
        // Three more clicks go from +10 over +100 and +1000 back to +1, which proves the cycle
        // wraps.
        for (var i = 0; i < 3; i++)
        {
            game.Driver.Click(Up + "/" + CharaWindowNode.PlusChangeBtn);
        }

        Assert.Equal("+1", game.Driver.GetText(Up + "/" + CharaWindowNode.Str + CharaWindowNode.PlusBtn + "/" + WindowParts.Text));
    }

    [Fact]
    public void ANewKingShowsTheFixedBonusesAndEmptySlots()
    {
        using var game = Open();
        game.Driver.Click(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2Btn);

        Assert.Equal(("+25%", "+25%"), (game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2 + "/" + CharaWindowNode.Gold), game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2 + "/" + CharaWindowNode.Exp)));
        Assert.Equal("5.00" + Lc.Get(Lk.Sec), game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2 + "/" + CharaWindowNode.Ats));
        Assert.Equal("+ 0%", game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.StatusName + "/" + CharaWindowNode.S2 + "/" + CharaWindowNode.Cd));
        // An empty slot is still drawn: blank text, the frame of the None item's grade, and a
        // frame animator that is switched off.
        Assert.Equal("", game.Driver.GetText(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.GeneralName + "/" + CharaWindowNode.Weapon + "/" + WindowParts.Text));
        Assert.Equal(ImgCtrl.GetUiFrame(EquipmentDefine.None.Grade)!.Path, game.Driver.GetSprite(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.GeneralName + "/" + CharaWindowNode.Weapon + "/" + CharaWindowNode.Frame));
        Assert.False(game.Driver.Find(Bg + "/" + CharaWindowNode.StatusPanelName + "/" + CharaWindowNode.GeneralName + "/" + CharaWindowNode.Weapon + "/" + CharaWindowNode.Frame)!.GetComponent<FrameAnimator>()!.Enabled);
    }

    [Fact]
    public void AFixedStatShowsInGreenInsteadOfThePoints()
    {
        using var game = Open();
        var ch = CharaManager.Ins.Chara;
        // The two values differ so that the label tells which one was used: 50 comes from the
        // fixed value, 3 would come from the points. They are set straight on the king, so the
        // panel has to be redrawn by hand before it is read.
        ch.FixedStr = 50L;
        ch.Str = 3L;

        CharaWindow.Ins.UpdateStatusPanel();

        Assert.Equal("50", game.Driver.GetText(Up + "/" + CharaWindowNode.Str));
        Assert.Equal(ColorCtrl.Get(ColorTypes.Green), game.Driver.GetColor(Up + "/" + CharaWindowNode.Str));
    }

    [Fact]
    public void TheSkillTabLevelsTheSelectedSkillWithItsPoints()
    {
        using var game = Open(() => SaveDataCtrl.SetLong(SkillDefine.SAVE_SKL_POINT, 3L));
        var sk = Bg + "/" + CharaWindowNode.SkillPanelName;
        game.Driver.Click(Bg + "/" + CharaWindowNode.BtnListSkillBtn);
        // There are 3 points to spend, yet the button stays shut because no skill has been
        // selected.
        Assert.False(game.Driver.Find(sk + "/" + CharaWindowNode.LvUpBtn)!.GetComponent<Button>()!.Interactable);
        var grid = game.Driver.Find(sk + "/" + CharaWindowNode.SvVpContV)!.Transform;
        // The grid already has a second row, with no skill in it; skill buttons sit inside a row
        // under their id, hence the path ending in 100.
        Assert.Equal(2, grid.ChildCount);
        Assert.Equal(0, grid.GetChild(1).ChildCount);

        game.Driver.Click(sk + "/" + CharaWindowNode.SvVpContV + "/ContH/100");
        // Chooses +10 with 3 points in hand. Skill 100 costs one point a level, so the level-up is
        // cut to 3 levels and leaves 0 points, which shuts the button again.
        game.Driver.Click(sk + "/" + CharaWindowNode.PlusChangeBtn);
        Assert.Equal("+ 10", game.Driver.GetText(sk + "/" + CharaWindowNode.LvUpBtn + "/" + WindowParts.Text));
        game.Driver.Click(sk + "/" + CharaWindowNode.LvUpBtn);

        Assert.Equal(("3", "0"), (game.Driver.GetText(sk + "/" + CharaWindowNode.Detail + "/" + CharaWindowNode.Lv), game.Driver.GetText(sk + "/" + CharaWindowNode.Skp)));
        // The new level must reach the detail pane, the list entry and the battle view's skill
        // button, so a change to the level-up has to keep all three in step.
        Assert.Equal("Lv 3", game.Driver.GetText(sk + "/" + CharaWindowNode.SvVpContV + "/ContH/100/" + CharaWindowNode.Lv));
        Assert.Equal(SkillManager.Ins.Get(100)!.Desc, game.Driver.GetText(sk + "/" + CharaWindowNode.Detail + "/" + CharaWindowNode.Desc));
        Assert.False(game.Driver.Find(sk + "/" + CharaWindowNode.LvUpBtn)!.GetComponent<Button>()!.Interactable);
        Assert.Equal("Lv 3", game.Driver.GetText(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl + "/100/" + BattleViewNode.Lv));
    }

    /// <summary>
    /// The saves are written in the callback given to Start so that the game loads them. The extra
    /// setup runs after the empty equipment list and can therefore replace it. The caller owns the
    /// returned scene and must dispose it.
    /// </summary>
    private static MainScene Open(Action? more = null)
    {
        var game = BattleGame.Start(() =>
        {
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
            more?.Invoke();
        });
        CharaWindow.Ins.OpenWindow();
        return game;
    }
}
