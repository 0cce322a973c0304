using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Battle;

public class CharaWindowTests
{
    private const string Bg = "Canvas/Window/CharaWindow/Bg";
    private const string Up = Bg + "/StatusPanel/StatusUp";

    // Built at the start of a first game, the window would keep the empty name the king had before the prologue.
    [Fact]
    public void TheKingsNameIsWrittenAtEveryOpening()
    {
        using var game = BattleGame.Bare();
        _ = CharaWindow.Ins;
        CharaManager.Ins.SetName("Bea");

        CharaWindow.Ins.OpenWindow();

        Assert.Equal("Bea", game.Driver.GetText(Bg + "/StatusPanel/General/Name"));
    }

    [Fact]
    public void SevenPointsAtStepThousandSpendSevenAndShutThePlusButtons()
    {
        using var game = Open(() => SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"_lv\":3,\"_stp\":7,\"_hp\":100,\"Name\":\"A\"}"));
        for (int i = 0; i < 3; i++)
        {
            game.Driver.Click(Up + "/PlusChangeBtn");
        }

        Assert.Equal("+1000", game.Driver.GetText(Up + "/VitPlusBtn/Text"));
        game.Driver.Click(Up + "/VitPlusBtn");

        Assert.Equal(("7", "0"), (game.Driver.GetText(Up + "/Vit"), game.Driver.GetText(Up + "/Stp")));
        Assert.All(["Str", "Int", "Vit", "Dex", "Luk"], s => Assert.False(game.Driver.Find(Up + "/" + s + "PlusBtn")!.GetComponent<Button>()!.Interactable));
        Assert.Equal("135", game.Driver.GetText(Bg + "/StatusPanel/Status/S1/Hp"));
        Assert.Equal("100 / 135", game.Driver.GetText("Canvas/CommonView/Down/HpBar/Text"));
        Assert.Contains("\"_vit\":7", SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void StepsCycleAndSurviveClosingAndTheWindowReopensOnPageOne()
    {
        using var game = Open();
        game.Driver.Click(Up + "/PlusChangeBtn");
        game.Driver.Click(Bg + "/StatusPanel/Status/S2Btn");
        game.Driver.Click(Bg + "/StatusPanel/Status/S2Btn");
        Assert.True(game.Driver.IsActive(Bg + "/StatusPanel/Status/S3"));

        game.Driver.Click(Bg + "/CloseBtn");
        CharaWindow.Ins.OpenWindow();

        Assert.True(game.Driver.IsActive(Bg + "/StatusPanel/Status/S1"));
        Assert.False(game.Driver.Find(Bg + "/StatusPanel/Status/S1Btn")!.GetComponent<Button>()!.Interactable);
        Assert.Equal("+10", game.Driver.GetText(Up + "/StrPlusBtn/Text"));
        for (int i = 0; i < 3; i++)
        {
            game.Driver.Click(Up + "/PlusChangeBtn");
        }

        Assert.Equal("+1", game.Driver.GetText(Up + "/StrPlusBtn/Text"));
    }

    [Fact]
    public void ANewKingShowsTheFixedBonusesAndEmptySlots()
    {
        using var game = Open();
        game.Driver.Click(Bg + "/StatusPanel/Status/S2Btn");

        Assert.Equal(("+25%", "+25%"), (game.Driver.GetText(Bg + "/StatusPanel/Status/S2/Gold"), game.Driver.GetText(Bg + "/StatusPanel/Status/S2/Exp")));
        Assert.Equal("5.00" + Lc.Get(Lk.Sec), game.Driver.GetText(Bg + "/StatusPanel/Status/S2/Ats"));
        Assert.Equal("+ 0%", game.Driver.GetText(Bg + "/StatusPanel/Status/S2/Cd"));
        Assert.Equal("", game.Driver.GetText(Bg + "/StatusPanel/General/Weapon/Text"));
        Assert.Equal(ImgCtrl.GetUiFrame(EquipmentDefine.None.Grade)!.Path, game.Driver.GetSprite(Bg + "/StatusPanel/General/Weapon/Frame"));
        Assert.False(game.Driver.Find(Bg + "/StatusPanel/General/Weapon/Frame")!.GetComponent<FrameAnimator>()!.Enabled);
    }

    [Fact]
    public void AFixedStatShowsInGreenInsteadOfThePoints()
    {
        using var game = Open();
        var ch = CharaManager.Ins.Chara;
        ch.FixedStr = 50L;
        ch.Str = 3L;

        CharaWindow.Ins.UpdateStatusPanel();

        Assert.Equal("50", game.Driver.GetText(Up + "/Str"));
        Assert.Equal(ColorCtrl.Get(ColorTypes.Green), game.Driver.GetColor(Up + "/Str"));
    }

    [Fact]
    public void TheSkillTabLevelsTheSelectedSkillWithItsPoints()
    {
        using var game = Open(() => SaveDataCtrl.SetLong(SkillDefine.SAVE_SKL_POINT, 3L));
        var sk = Bg + "/SkillPanel";
        game.Driver.Click(Bg + "/BtnList/SkillBtn");
        Assert.False(game.Driver.Find(sk + "/LvUpBtn")!.GetComponent<Button>()!.Interactable);
        var grid = game.Driver.Find(sk + "/Sv/Vp/ContV")!.Transform;
        Assert.Equal(2, grid.ChildCount);
        Assert.Equal(0, grid.GetChild(1).ChildCount);

        game.Driver.Click(sk + "/Sv/Vp/ContV/ContH/100");
        game.Driver.Click(sk + "/PlusChangeBtn");
        Assert.Equal("+ 10", game.Driver.GetText(sk + "/LvUpBtn/Text"));
        game.Driver.Click(sk + "/LvUpBtn");

        Assert.Equal(("3", "0"), (game.Driver.GetText(sk + "/Detail/Lv"), game.Driver.GetText(sk + "/Skp")));
        Assert.Equal("Lv 3", game.Driver.GetText(sk + "/Sv/Vp/ContV/ContH/100/Lv"));
        Assert.Equal(SkillManager.Ins.Get(100)!.Desc, game.Driver.GetText(sk + "/Detail/Desc"));
        Assert.False(game.Driver.Find(sk + "/LvUpBtn")!.GetComponent<Button>()!.Interactable);
        Assert.Equal("Lv 3", game.Driver.GetText("Canvas/BattleView/Bg/Skl/100/Lv"));
    }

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
