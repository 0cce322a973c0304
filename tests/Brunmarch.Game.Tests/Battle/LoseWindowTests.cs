/*
 * Follows the window that opens when the king falls, through its three ways out: the countdown,
 * the rematch button and the way back to town. Defeated starts a fight on stage 3 and kills the
 * king with one huge hit; a longer test lets him lose by himself on a far stage. After the window
 * closes, tests let more time pass than the countdown needs and compare the enemy object or the
 * active views, since a countdown left running would start another battle.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

public class LoseWindowTests
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoseWindowNode.WinName;
    private const string View = MainSceneNode.Canvas + "/" + BattleViewNode.BattleView;
    private const string Box = MainSceneNode.Canvas + "/" + MessageWindowNode.Name;
    /// <summary>
    /// Not a constant like the paths above, because the button's name comes from a method call.
    /// </summary>
    private static readonly string Gate = MainSceneNode.Canvas + "/" + TownViewNode.Name + "/" + TownViewNode.BlBtn(BuildingTypes.Gate);

    [Fact]
    public void LeftAloneItCountsDownFromTenAndRematchesTheSameStage()
    {
        using var game = Defeated(out var dead);
        var d = game.Driver;
        Assert.Equal("10", d.GetText(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.BalloonCnt));
        Assert.Equal(Lc.Get(Lk.Lose), d.GetText(Win + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));

        // The extra 0.05 seconds carries the clock safely past the fifth tick. At 10.05 seconds
        // the label reads 0 with the window still open, and the rematch comes within the next
        // second.
        game.Host.RunFor(5.05f);
        Assert.Equal("5", d.GetText(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.BalloonCnt));
        game.Host.RunFor(5f);
        Assert.Equal("0", d.GetText(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.BalloonCnt));
        Assert.True(d.IsActive(Win));
        game.Host.RunFor(1f);

        Assert.False(d.IsActive(Win));
        var ch = CharaManager.Ins.Chara;
        Assert.Equal((ch.MaxHp, ch.MaxMp, AbnomalState.Nomal), (ch.Hp, ch.Mp, ch.AbnlState));
        // A rematch builds a new enemy, so a different object on the same stage number shows that
        // the fight really restarted.
        Assert.NotSame(dead, EnemyManager.Ins.Enemy);
        Assert.Equal(3, StageManager.Ins.StageNo);
        // The refilled HP must also be in the save, or a restart would bring back the fallen king.
        Assert.Contains("\"_hp\":" + ch.MaxHp, SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void RematchingAtOnceStopsTheCountdown()
    {
        using var game = Defeated(out _);
        game.Host.RunFor(3f);

        game.Driver.Click(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.RematchBtn);
        var rematched = EnemyManager.Ins.Enemy;
        // Twelve seconds is longer than the whole countdown. If the click had not stopped it, a
        // second rematch would have replaced the enemy captured just before.
        game.Host.RunFor(12f);

        Assert.False(game.Driver.IsActive(Win));
        Assert.Same(rematched, EnemyManager.Ins.Enemy);
    }

    [Fact]
    public void GoingToTownRefillsTheKingAndClosesTheBattleAndTheStageList()
    {
        using var game = Defeated(out _);
        // Opens the stage list as well, so that the way to town has a second window to close.
        StageSelectWindow.Ins.OpenWindow();

        game.Driver.Click(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.TownBtn);
        game.Host.RunFor(12f);

        Assert.False(game.Driver.IsActive(Win));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView));
        Assert.Equal(CharaManager.Ins.Chara.MaxHp, CharaManager.Ins.Chara.Hp);
    }

    [Fact]
    public void AKingWhoFellPoisonedRematchesWithoutTheStateItsTintOrItsLabel()
    {
        using var game = Defeated(out _, AbnomalState.Poison);

        game.Driver.Click(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.RematchBtn);

        Assert.Equal(AbnomalState.Nomal, CharaManager.Ins.Chara.AbnlState);
        // Clearing the state is not enough by itself: the label and the sprite's colour are
        // separate objects and have to be reset with it.
        Assert.False(game.Driver.Find(BtlCanvasNode.Name + "/" + BtlCanvasNode.KingName + "/" + BtlCanvasNode.State)!.ActiveSelf);
        Assert.Equal(ColorCtrl.Get(ColorTypes.White), game.Driver.Find(BtlCanvasNode.Name + "/" + BtlCanvasNode.KingName)!.GetComponent<SpriteRenderer>()!.Color);
    }

    // While the king lies at 0 HP nothing behind the window may reach him: it covers the whole screen and its
    // close button stays hidden.
    [Fact]
    public void TheWindowBlocksEverythingBehindItAndHasNoCloseButton()
    {
        using var game = Defeated(out _);
        var root = game.Driver.Find(Win)!;

        Assert.Equal(new System.Numerics.Vector2(720f, 1280f), root.Transform.Size);
        // The image has to be a raycast target, as a full-size picture that ignores taps would let
        // them through to what lies behind.
        Assert.True(root.GetComponent<Image>()!.RaycastTarget);
        Assert.False(game.Driver.IsActive(Win + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn));
        // Later siblings are drawn on top, so the higher index puts this window over the stage
        // list.
        Assert.True(root.Transform.SiblingIndex > game.Driver.Find(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName)!.Transform.SiblingIndex);
        Assert.All(game.Driver.Find(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView + "/" + BattleViewNode.BgSkl)!.Transform.Children, b => Assert.False(b.GameObject.GetComponent<Button>()!.Interactable));
    }

    // A weak king on a far stage falls again behind the retreat's question; its yes takes him home, and nothing of
    // the defeat stays over the town: no window, no countdown, no fallen king, and the town takes taps.
    [Fact]
    public void AKingWhoFallsAgainWhileTheRetreatIsAskedComesHomeWithNoDefeatOverTheTown()
    {
        using var game = BattleGame.Start(() =>
        {
            // Equipment is left empty and stages up to 61 are open, so the gate leads a weak king
            // to a fight he loses within the 20 seconds allowed below.
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 61);
            SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true);
        });
        var d = game.Driver;
        d.Tap(Gate);
        d.Tap(Box + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
        game.Host.RunUntil(() => d.IsActive(Win), 20f);

        d.Tap(Win + "/" + WindowParts.Bg + "/" + LoseWindowNode.RematchBtn);
        // The retreat's question does not stop the battle, so the king can die while it is still
        // open; the yes is tapped only after that.
        d.Tap(View + "/" + BattleViewNode.BgHomeBtn);
        game.Host.RunUntil(() => CharaManager.Ins.Chara.IsDied, 20f);
        d.Tap(Box + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);

        Assert.False(d.IsActive(Win));
        Assert.False(d.IsActive(View));
        var ch = CharaManager.Ins.Chara;
        Assert.Equal((ch.MaxHp, ch.MaxMp, AbnomalState.Nomal), (ch.Hp, ch.Mp, ch.AbnlState));
        // Captured once he is home: the same enemy after 12 seconds shows that no countdown was
        // left to start a rematch in the town.
        var enemy = EnemyManager.Ins.Enemy;
        game.Host.RunFor(12f);
        Assert.False(d.IsActive(Win));
        Assert.Same(enemy, EnemyManager.Ins.Enemy);
        d.Tap(Gate);
        Assert.True(d.IsActive(View));
    }

    /// <summary>
    /// Returns the game with the lose window open and hands out the enemy of the lost fight for
    /// comparison. The 2 seconds let the battle get under way before that enemy is read. A state
    /// has to be set before the blow, so that the king dies with it. The caller disposes the game.
    /// </summary>
    private static MainScene Defeated(out Enemy dead, AbnomalState state = AbnomalState.Nomal)
    {
        var game = BattleGame.Start(() =>
        {
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
            SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"100\":1}");
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 5);
        });
        BtlView.Ins.Open(3);
        game.Host.RunFor(2f);
        if (state != AbnomalState.Nomal)
        {
            BtlView.Ins.SetChAbnomalState(state);
        }

        dead = EnemyManager.Ins.Enemy!;
        BtlManager.Ins.DmgToCh(9999L, true, false, BtlView.DmgType.Nomal);
        // Stops here if the window did not open, so that a broken setup is not mistaken for a
        // failure in the test itself.
        Assert.True(game.Driver.IsActive(Win));
        return game;
    }
}
