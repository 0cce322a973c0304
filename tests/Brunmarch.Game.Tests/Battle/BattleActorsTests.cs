/*
 * Checks the timing rules of the battle's two actor components: how long the king's abnormal
 * states last, when he strikes, and when the enemy attacks and fades. A test starts a game first,
 * since BtlView, CharaManager and EnemyManager are reached through their shared Ins, then calls
 * Step on Co or Eo itself to control elapsed time exactly. Where a blow is expected, the random
 * source is scripted just before it, so the draws made while the scene starts do not use up the
 * script.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class BattleActorsTests
{
    private const string King = BtlCanvasNode.Name + "/" + BtlCanvasNode.KingName;

    // A timer of 5 s stepped by 1/64 s lands exactly on 0.0; the state must still end one step later.
    [Theory]
    [InlineData(1f / 64f, 320)]
    [InlineData(1f / 32f, 160)]
    [InlineData(0.02f, 250)]
    public void AnAbnormalStateEndsEvenWhenItsTimerStepsExactlyOntoZero(float step, int steps)
    {
        using var game = BattleGame.Bare();
        var co = BtlView.Ins.Co;
        co.SetAbnTime(AbnomalState.Slow);
        Assert.Equal(5.5f, CharaManager.Ins.Chara.Ats);

        // 320 steps of 1/64 s, 160 of 1/32 s and 250 of 0.02 s each make 5 s; the two extra steps
        // leave room for an end that comes just after zero.
        for (var i = 0; i < steps + 2; i++)
        {
            co.Step(step);
        }

        Assert.Equal(AbnomalState.Nomal, CharaManager.Ins.Chara.AbnlState);
        Assert.Equal(5.0f, CharaManager.Ins.Chara.Ats);
        Assert.False(game.Driver.Find(King + "/" + BtlCanvasNode.State)!.ActiveSelf);
        Assert.Equal(ColorCtrl.Get(ColorTypes.White), game.Driver.Find(King)!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void AStateShowsItsNameTintAndLabelAndARepeatDoesNotRestartIt()
    {
        using var game = BattleGame.Bare();
        var co = BtlView.Ins.Co;

        co.SetAbnTime(AbnomalState.Poison);
        for (var i = 0; i < 150; i++)
        {
            co.Step(0.02f);
        }

        // By now 3 s have passed. The 110 steps below add 2.2 s, 5.2 s in all, so the state is
        // over only if this repeat left the first timer running; a restart would leave 2.8 s.
        co.SetAbnTime(AbnomalState.Poison);
        for (var i = 0; i < 110; i++)
        {
            co.Step(0.02f);
        }

        Assert.Equal(AbnomalState.Nomal, CharaManager.Ins.Chara.AbnlState);

        co.SetAbnTime(AbnomalState.Sleep);
        Assert.True(game.Driver.Find(King + "/" + BtlCanvasNode.State)!.ActiveSelf);
        Assert.Equal(Lc.Get(AbnomalState.Sleep), game.Driver.GetText(King + "/" + BtlCanvasNode.State));
        Assert.Equal(ColorCtrl.Get(ColorTypes.LightBlue), game.Driver.Find(King)!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void ASleepingKingStrikesAtTheFirstStepAfterHeWakes()
    {
        var random = new SwitchRandom();
        using var game = LightGame(random);
        var co = BtlView.Ins.Co;
        var en = Foe(1000L);
        co.SetAbnTime(AbnomalState.Sleep);

        // 252 steps are 5.04 s, just past the 5 s of sleep, and the enemy must be unhurt until
        // then.
        for (var i = 0; i < 252; i++)
        {
            co.Step(0.02f);
        }

        Assert.Equal(1000L, en.Hp);
        Assert.Equal(AbnomalState.Nomal, CharaManager.Ins.Chara.AbnlState);
        random.Scripted().Enqueue(0f, 0.99f, 1f);
        co.Step(0.02f);
        Assert.Equal(999L, en.Hp);
    }

    [Fact]
    public void PoisonTicksOncePerAttackTurn()
    {
        var random = new SwitchRandom();
        using var game = LightGame(random);
        var co = BtlView.Ins.Co;
        Foe(1000L);
        co.SetAbnTime(AbnomalState.Poison);
        var ch = CharaManager.Ins.Chara;
        ch.Ats = 0.1f;
        random.Scripted().Enqueue(0f, 0.99f, 1f);

        // Seven steps are 0.14 s, which holds one turn of 0.1 s but not two, so the king's stored
        // 100 HP drops by 5 once.
        for (var i = 0; i < 7; i++)
        {
            co.Step(0.02f);
        }

        Assert.Equal(95L, ch.Hp);
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.21f, 0.3f)]
    public void AFastKingWalksFaster(float ats, float spd)
    {
        using var game = BattleGame.Bare();
        CharaManager.Ins.Chara.Ats = ats;

        Assert.Equal(spd, BtlView.Ins.Co.spd);
    }

    [Fact]
    public void TheEnemyAttacksAfterItsIntervalAndFadesOnceWhenItDies()
    {
        var random = new SwitchRandom();
        using var game = LightGame(random);
        var eo = BtlView.Ins.Eo;
        var en = Foe(1000L);
        en.Ats = 2f;
        en.Hit = -1000L;
        eo.Init();
        random.Scripted().Enqueue(0.5f);
        for (var i = 0; i < 100; i++)
        {
            eo.Step(0.02f);
        }

        // The attack shows by the draw it takes: the script is untouched after 2.0 s, and up to
        // three more steps allow for float rounding.
        Assert.Equal(1, random.Script!.Remaining);
        for (var i = 0; i < 3 && random.Script.Remaining > 0; i++)
        {
            eo.Step(0.02f);
        }

        Assert.Equal(0, random.Script.Remaining);

        en.Hp = 0L;
        eo.Step(0.02f);
        // This second step meets an enemy already dead and must not disturb the fade, which has to
        // reach zero alpha.
        eo.Step(0.02f);
        game.Host.RunFor(1f);
        Assert.Equal(0f, game.Driver.Find(BtlCanvasNode.Name + "/" + BtlCanvasNode.EnemyName)!.GetComponent<SpriteRenderer>()!.Color.Alpha01);
    }

    private static MainScene LightGame(SwitchRandom random) => BattleGame.Start(
        () =>
        {
            BattleGame.Light();
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
        },
        random);

    /// <summary>
    /// Call it only once the game has started, as it replaces the manager's current enemy; the
    /// returned object is the one the battle hurts.
    /// </summary>
    private static Enemy Foe(long hp)
    {
        var en = new Enemy(1, 3L, 2L, 20L, 1, 99f, hp, 4L, 0L, 0L, 0L, 0L, 0L, 5L, 0L, 0L, 0L, 0L);
        EnemyManager.Ins.Enemy = en;
        return en;
    }
}
