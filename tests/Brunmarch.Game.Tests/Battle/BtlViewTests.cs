/*
 * Checks what the battle screen shows and when, by running the scene's clock forward and looking
 * up objects by their path. Tests open a stage, either directly through BtlView or through the
 * stage list with its help message, let a chosen time pass, and then act as the player or call the
 * view's own methods. Much rests on the appearance delay, 0.8 s without potions or purchases: the
 * fighters appear after one delay, the curtain is gone after two, and the next enemy follows a
 * kill by one. Effects are shown in full unless a test asks for light ones.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>
/// The helpers at the end carry the shared steps: Game starts the scene, KillTheEnemy ends a fight
/// in one blow, and TapsReachTheBattlesButtons proves that nothing covers the controls.
/// </summary>
public class BtlViewTests
{
    private const string View = MainSceneNode.Canvas + "/" + BattleViewNode.BattleView;
    private const string Lose = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoseWindowNode.WinName;
    /// <summary>
    /// The OK button of the help message that opens over a battle; it has to go before taps can
    /// reach what lies beneath.
    /// </summary>
    private const string HelpOk = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn;

    [Fact]
    public void OpeningAStageShowsTheCurtainThenTheBattle()
    {
        using var game = Game(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 10));
        var d = game.Driver;

        BtlView.Ins.Open(7);
        // A step of zero seconds lets pending work run without moving the clock, so the curtain is
        // seen at its very start.
        game.Host.Step(0f);

        Assert.True(d.IsActive(View + "/" + BattleViewNode.CurtainName));
        Assert.Equal(StageManager.Ins.GetArea(7)!.Name, d.GetText(View + "/" + BattleViewNode.CurtainName + "/" + BattleViewNode.Name));
        Assert.False(d.IsActive("BtlCanvas"));
        // The furthest stage is 10, so stage 7 is an old one and its header ends in blanks where
        // the frontier would show kills and quota.
        Assert.Equal(Lc.Get(Lk.Area) + " 7   ", d.GetText(View + "/" + BattleViewNode.BgTtlImgText));
        Assert.StartsWith("Lv ", d.GetText(View + "/" + BattleViewNode.EnInfoName + "/" + BattleViewNode.Lv), StringComparison.Ordinal);

        // At 0.85 s the first delay of 0.8 s is over and the fighters stand behind the lifting
        // curtain; at 1.7 s the second has passed too and the curtain is gone.
        game.Host.RunFor(0.85f);
        Assert.True(d.IsActive("BtlCanvas"));
        Assert.True(d.IsActive(View + "/" + BattleViewNode.CurtainName));
        game.Host.RunFor(0.85f);
        Assert.False(d.IsActive(View + "/" + BattleViewNode.CurtainName));
    }

    /// <summary>
    /// With no other stage saved, stage 1 is the frontier, and the 7 saved kills appear in its
    /// header against a quota of 25.
    /// </summary>
    [Fact]
    public void TheFrontiersHeaderCountsKillsAgainstTheQuota()
    {
        using var game = Game(() => SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 7));

        BtlView.Ins.Open(1);

        Assert.Equal(Lc.Get(Lk.Area) + " 1   7 / 25", game.Driver.GetText(View + "/" + BattleViewNode.BgTtlImgText));
    }

    // The curtain's steps belong to their opening: closed before the curtain lifts, the battle stays closed.
    [Fact]
    public void ACurtainStepOfAnEarlierOpeningDoesNothing()
    {
        using var game = Game();

        BtlView.Ins.Open(1);
        // Closes the view at 0.3 s, before the first curtain step is due at 0.8 s. The 2 s that
        // follow cover both steps, at 0.8 s and 1.6 s, so one still alive would bring the fighters
        // back.
        game.Host.RunFor(0.3f);
        BtlView.Ins.Close();
        game.Host.RunFor(2f);

        Assert.False(game.Driver.IsActive("BtlCanvas"));
        Assert.False(game.Driver.IsActive(View));
    }

    // A stage opened again while the curtain of the last opening still hangs or lifts, as the player reaches one (by
    // the list once the curtain lets his taps through, or home and back through the town's gate), gets its own whole
    // curtain: no step of the earlier opening lifts it, shows the fighters early or takes it away.
    [Theory]
    [InlineData(0.3f, "stage list")]
    [InlineData(1.2f, "gate")]
    [InlineData(1.2f, "home")]
    public void AStageOpenedAgainMidCurtainKeepsItsOwnWholeCurtain(float after, string way)
    {
        using var game = Game(() =>
        {
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 10);
            SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true);
        });
        var d = game.Driver;
        var list = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.SvCont;
        StageSelectWindow.Ins.OpenStage("1", 3);
        d.Tap(HelpOk);
        // At 0.3 s the curtain still hangs closed, and at 1.2 s it is lifting. The gate and home
        // rows need the later time, since a closed curtain lets no tap through to their buttons.
        game.Host.RunFor(after);

        switch (way)
        {
            case "gate":
                d.Tap(View + "/" + BattleViewNode.BgGateBtn);
                d.Tap(list + "/2/2");
                break;
            case "home":
                d.Tap(View + "/" + BattleViewNode.BgHomeBtn);
                d.Tap(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);
                d.Tap(MainSceneNode.Canvas + "/" + TownViewNode.Name + "/" + TownViewNode.BlBtn(BuildingTypes.Gate));
                break;
            default:
                // All three ways lead to the second stage of area 2, here by calling the list
                // directly instead of tapping its entry.
                StageSelectWindow.Ins.OpenStage("2", 2);
                break;
        }

        // Each frame from the new opening on: the curtain alone, then the fighters through the lifting curtain, then the battle.
        var t = BtlManager.Ins.EnPopSpd;
        var frame = 1f / 30f;
        var seen = new List<string>();
        for (var at = 0f; at < 3f * t; at += frame)
        {
            var (curtain, fighters) = (d.IsActive(View + "/" + BattleViewNode.CurtainName), d.IsActive(BtlCanvasNode.Name));
            // Within one frame of either change the state seen is taken as the expected one, since
            // the exact frame is open to rounding. With a delay of 0.8 s and frames of 0.033 s,
            // the curtain must be alone up to about 0.77 s, share the screen from 0.83 s to 1.57
            // s, and be gone after 1.63 s.
            var expected = at < t - frame ? (true, false) : at > t + frame && at < 2f * t - frame ? (true, true) : at > 2f * t + frame ? (false, true) : (curtain, fighters);
            if ((curtain, fighters) != expected)
            {
                // Mismatches are collected instead of failing at the first, so the failure message
                // lists each wrong moment with its time.
                seen.Add($"{at:F2} s: curtain {curtain}, fighters {fighters}");
            }

            game.Host.Step(frame);
        }

        Assert.Empty(seen);
    }

    // A kill schedules the next enemy; closing and opening again must not let that old step replace the new enemy.
    [Fact]
    public void AnEnemyPendingFromAnEarlierBattleNeverAppearsInTheNextOne()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        game.Host.RunFor(2f);
        KillTheEnemy();
        BtlView.Ins.Close();

        BtlView.Ins.Open(1);
        var fresh = EnemyManager.Ins.Enemy;
        game.Host.RunFor(0.7f);

        // Compares the objects themselves, as two enemies could share a number and still not be
        // the same one.
        Assert.Same(fresh, EnemyManager.Ins.Enemy);
    }

    /// <summary>
    /// The enemy is killed first, so its successor is already due when the king falls. Two seconds
    /// are more than the 0.8 s delay, and the dead enemy must still be the current one at their
    /// end.
    /// </summary>
    [Fact]
    public void AnEnemyPendingAtTheKingsDeathNeverAppearsUnderTheDefeatWindow()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        game.Host.RunFor(2f);
        var dead = KillTheEnemy();

        BtlManager.Ins.DmgToCh(999L, true, false, BtlView.DmgType.Nomal);
        game.Host.RunFor(2f);

        Assert.Same(dead, EnemyManager.Ins.Enemy);
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoseWindowNode.WinName));
    }

    // A defeat at any moment of an opening, the curtain's lift included, leaves the battle's buttons to the player's
    // taps once the king is back, whether he rematched at once or the window did it for him.
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.2f, false)]
    [InlineData(1.45f, true)]
    [InlineData(1.7f, false)]
    [InlineData(4f, true)]
    public void AfterADefeatAtAnyMomentTheBattlesButtonsTakeTaps(float after, bool waitForTheRematch)
    {
        // The saved list gives the king skill 100, whose button is among those tapped at the end.
        using var game = Game(() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"100\":1}"));
        var d = game.Driver;
        StageSelectWindow.Ins.OpenStage("1", 3);
        d.Tap(HelpOk);
        game.Host.RunFor(after);

        BtlManager.Ins.DmgToCh(9999L, true, false, BtlView.DmgType.Nomal);
        if (waitForTheRematch)
        {
            // Leaves the defeat window alone until it closes by itself, for which 12 s are
            // allowed; the other branch presses the rematch button at once.
            game.Host.RunUntil(() => !d.IsActive(Lose), 12f);
        }
        else
        {
            d.Tap(Lose + "/" + WindowParts.Bg + "/" + LoseWindowNode.RematchBtn);
        }

        // One second is less than the 1.6 s a whole curtain takes, so a rematch that hung a new
        // one would be caught by the next check.
        game.Host.RunFor(1f);
        Assert.False(d.IsActive(View + "/" + BattleViewNode.CurtainName));
        TapsReachTheBattlesButtons(game);
    }

    // Once it starts to lift, the curtain shows the battle through it and keeps no tap from it.
    [Fact]
    public void TheBattlesButtonsTakeTapsThroughTheLiftingCurtain()
    {
        using var game = Game(() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"100\":1}"));
        var d = game.Driver;
        StageSelectWindow.Ins.OpenStage("1", 3);
        d.Tap(HelpOk);
        game.Host.RunFor(0.3f);
        // Tap throws when something lies over its target, so the exception is the proof that the
        // closed curtain keeps the tap.
        Assert.Throws<InvalidOperationException>(() => d.Tap(View + "/" + BattleViewNode.BgHomeBtn));

        // Waits for the fighters, whose appearance marks the moment the curtain begins to lift,
        // and then checks that it is still there while the taps go through.
        game.Host.RunUntil(() => d.IsActive(BtlCanvasNode.Name), 2f);
        Assert.True(d.IsActive(View + "/" + BattleViewNode.CurtainName));
        TapsReachTheBattlesButtons(game);
    }

    // A weak king falls to the first blows at stage 61, while the curtain lifts.
    [Fact]
    public void AWeakKingWhoFallsAsTheCurtainLiftsKeepsTheBattlesButtons()
    {
        using var game = Game(() => SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 61));
        var d = game.Driver;
        // Areas hold five stages, so the first stage of area 13 is 12 * 5 + 1 = 61.
        StageSelectWindow.Ins.OpenStage("13", 1);
        d.Tap(HelpOk);
        game.Host.RunUntil(() => CharaManager.Ins.Chara.IsDied, 5f);

        game.Host.RunUntil(() => !d.IsActive(Lose), 12f);
        Assert.False(d.IsActive(View + "/" + BattleViewNode.CurtainName));
        TapsReachTheBattlesButtons(game);
    }

    // The name of a skill, the king's or a soldier's, is drawn after every fighter, so no fighter hides a letter of it.
    [Fact]
    public void ASkillsNameIsDrawnOverEveryFighter()
    {
        using var game = Game();
        StageSelectWindow.Ins.OpenStage("1", 1);
        game.Host.RunFor(2f);
        var canvas = game.Driver.Find(BtlCanvasNode.Name)!.Transform;
        // Takes in the king and the soldiers' places, shown or not, as the callers of a skill.
        var fighters = canvas.Children.Where(t => t.GameObject.Name == BtlCanvasNode.KingName || t.GameObject.Name.StartsWith(BtlCanvasNode.SolName, StringComparison.Ordinal)).ToList();

        foreach (var caster in fighters)
        {
            BtlView.Ins.ShowSkl(EffectType.Meal, 5L, true, caster.LocalPosition);
        }

        var order = DrawOrder(game);
        var labels = order.Where(go => go.Name == "SklName").ToList();
        // The count is checked first, because a missing label would otherwise let the comparison
        // below pass unnoticed. A higher place in the draw order means drawn later, and so on top.
        Assert.Equal(fighters.Count, labels.Count);
        Assert.All(labels, label => Assert.All(fighters, f => Assert.True(order.IndexOf(label) > order.IndexOf(f.GameObject), $"{f.GameObject.Name} is drawn over a skill's name")));
    }

    [Fact]
    public void APotionRunsItsFullTimeAndARepeatRefreshesIt()
    {
        using var game = Game();
        BtlView.Ins.Open(1);

        BtlView.Ins.UpdateAtsPorsion();
        Assert.Equal(0.1f, CharaManager.Ins.Chara.Ats);
        Assert.Equal("59", game.Driver.GetText(View + "/" + BattleViewNode.AtsPorsion + "/" + BattleViewNode.Cnt));
        // Half the minute is used up before the repeat. If it did nothing, the badge would stand
        // near 29 a second later; if it added time, above 59.
        game.Host.RunFor(30f);
        BtlView.Ins.UpdateAtsPorsion();
        game.Host.RunFor(1.05f);
        Assert.Equal("59", game.Driver.GetText(View + "/" + BattleViewNode.AtsPorsion + "/" + BattleViewNode.Cnt));

        game.Host.RunFor(60f);
        Assert.False(game.Driver.IsActive(View + "/" + BattleViewNode.AtsPorsion));
        // The effect has to go together with the badge, or the king would keep his potion speed
        // without a countdown to end it.
        Assert.NotEqual(0.1f, CharaManager.Ins.Chara.Ats);
    }

    // Used again in its last second, a potion must not gain a second countdown that takes two seconds a second.
    [Fact]
    public void APotionUsedInItsLastSecondStillCountsDownOncePerSecond()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        BtlView.Ins.UpdatePopPorsionA();
        // Stops when the time left has reached 0 but the countdown has not yet finished. That is
        // the moment when using the potion again could start a second one beside it.
        game.Host.RunUntil(() => TempData.PopPorsionATime == 0, 200f, 0.05f);

        BtlView.Ins.UpdatePopPorsionA();
        game.Host.RunFor(10f, 0.05f);

        // Ten seconds after a refill to 180 the time left is about 170. Two countdowns side by
        // side would have brought it to about 160.
        Assert.InRange(TempData.PopPorsionATime, 169, 171);
        Assert.Equal(0.3f, BtlManager.Ins.EnPopSpd);
    }

    // Any status recompute while a countdown stands at 0 takes the effect off; using the potion again in that last
    // second must put it back on, not only restart the countdown.
    [Theory]
    [InlineData("AtkPorsion")]
    [InlineData("AtsPorsion")]
    [InlineData("PopPorsionA")]
    [InlineData("PopPorsionB")]
    public void APotionUsedAgainAfterARecomputeInItsLastSecondTakesEffect(string badge)
    {
        // The saved king gives the attack potion figures to work on; the check near the end that
        // on and off differ keeps a potion without visible effect from passing.
        using var game = Game(() => SaveDataCtrl.SetString(
            CharaDefine.SAVE_CHARA, "{\"_str\":50,\"_hp\":100,\"_mp\":50,\"_lv\":1,\"Name\":\"" + BattleGame.KingName + "\"}"));
        BtlView.Ins.Open(1);
        var potion = LastSecondPotion.Of(badge);
        var off = potion.Effect();

        potion.Use();
        var on = potion.Effect();
        // The limit of 1300 s has to exceed the longest potion, the attack potion with its 1200 s.
        game.Host.RunUntil(() => potion.Time() == 0, 1300f, 0.1f);
        // Both recomputes run while the time left is 0, so they take the effect off, and the check
        // below makes sure that they did. Without that, the second use would have nothing to put
        // back.
        CharaManager.Ins.UpdateStatus();
        BtlManager.Ins.UpdatePopSpd();
        Assert.Equal(off, potion.Effect());

        potion.Use();
        game.Host.RunFor(3f, 0.1f);

        Assert.NotEqual(off, on);
        Assert.Equal(on, potion.Effect());
        Assert.True(game.Driver.IsActive(View + "/" + badge));
    }

    /// <summary>
    /// Countdowns run only in battle: 20 s in town leave the 1200 s whole, and 5 s of battle bring
    /// them to 1195. The extra 0.05 s makes sure the fifth second has been counted.
    /// </summary>
    [Fact]
    public void APotionDrunkInTownWaitsForTheBattle()
    {
        using var game = Game();

        BtlView.Ins.UpdateAtkPorsion();
        game.Host.RunFor(20f);
        Assert.Equal(1200, TempData.AtkPorsionTime);

        BtlView.Ins.Open(1);
        game.Host.RunFor(5.05f);
        Assert.Equal(1195, TempData.AtkPorsionTime);
    }

    // The gold effect pays its 20 gold also when light effects leave out the show.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGoldEffectPaysWithOrWithoutLightEffects(bool light)
    {
        using var game = Game(light ? BattleGame.Light : null);
        var before = MaterialManager.Ins.GetCnt(MaterialType.Gold);

        BtlView.Ins.ShowSkl(EffectType.GetGold, 35L, false, default);
        // The gold arrives when its flight ends, so the wallet is read only after 0.75 s.
        game.Host.RunFor(0.75f);

        Assert.Equal(before + 20L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
    }

    [Fact]
    public void AtMost51DamageNumbersLiveAtOnce()
    {
        using var game = Game();
        BtlView.Ins.Open(1);

        for (var i = 0; i < 60; i++)
        {
            // Switches sides on each call, which shows that the limit is shared by both sides and
            // not counted for each.
            BtlView.Ins.ShowEfDmg(false, 5L, i % 2 == 0, BtlView.DmgType.Nomal);
        }

        // Of the 60 numbers asked for, the last 9 are dropped and not queued: once the 51 have
        // ended the counter is back at 0 and nothing follows.
        Assert.Equal(51, BtlView.Ins.EffCnt);
        Assert.Equal(51, game.Driver.Find(View + "/" + BattleViewNode.DmgSpace)!.Transform.ChildCount);
        game.Host.RunFor(0.4f);
        Assert.Equal(0, BtlView.Ins.EffCnt);
        Assert.Equal(0, game.Driver.Find(View + "/" + BattleViewNode.DmgSpace)!.Transform.ChildCount);
    }

    /// <summary>
    /// A finished number is taken out of the damage area but kept alive for reuse, with its text
    /// fully transparent. This follows one number through that cycle and checks that nothing of its
    /// last use, such as the old value, the faded colour or another kind's colour, comes along.
    /// </summary>
    [Fact]
    public void AKeptDamageNumberRestsTransparentAndComesBackWithOnlyItsNewNumberAndItsKindsColour()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        var space = game.Driver.Find(View + "/" + BattleViewNode.DmgSpace)!.Transform;
        static Text TextOf(Brunmarch.Engine.SceneGraph.Transform num) => num.Find(BtlLook.Dmg)!.GameObject.GetComponent<Text>()!;

        BtlView.Ins.ShowEfDmg(false, 5L, true, BtlView.DmgType.Nomal);
        var first = Assert.Single(space.Children);
        var pale = TextOf(first).Color;
        game.Host.RunFor(0.4f);
        Assert.Equal(0, space.ChildCount);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal(0, TextOf(first).Color.A);

        // A critical hit has a colour of its own and never takes the pale number kept.
        BtlView.Ins.ShowEfDmg(false, 9L, true, BtlView.DmgType.Critical);
        var critical = Assert.Single(space.Children);
        Assert.NotSame(first, critical);
        Assert.Equal(0, TextOf(first).Color.A);

        BtlView.Ins.ShowEfDmg(false, 777L, true, BtlView.DmgType.Nomal);
        // No time has passed since the critical appeared, so it is still in the area and has to be
        // left out to find the reused number.
        var again = space.Children.Single(t => t != critical);
        Assert.Same(first, again);
        // Nine frames of a thirtieth make 0.3 s, within the life of a number. The colour is
        // checked without its alpha, which may fade a little but has to stay at 190 or more.
        for (var frame = 0; frame < 9; frame++)
        {
            Assert.Equal("777", TextOf(again).Value);
            Assert.Equal((pale.R, pale.G, pale.B), (TextOf(again).Color.R, TextOf(again).Color.G, TextOf(again).Color.B));
            Assert.True(TextOf(again).Color.A >= 190, TextOf(again).Color.A.ToString(System.Globalization.CultureInfo.InvariantCulture));
            game.Host.Step(1f / 30f);
        }

        game.Host.RunFor(0.4f);
        Assert.Equal(0, space.ChildCount);
        Assert.All(new[] { first, critical }, t => Assert.Equal(0, TextOf(t).Color.A));
    }

    // Where a name or a number fits the stage, it stands where its kind puts it, at its own size: a name beside its
    // caster, a soldier's in the right column too, a critical over the enemy, a heal's amount over the king.
    [Fact]
    public void ANameOrNumberThatFitsStandsWhereItsKindPutsItAtItsOwnSize()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        var d = game.Driver;
        var view = d.Find(View)!.Transform;
        var canvas = d.Find(BtlCanvasNode.Name)!.Transform;
        var (king, enemy, right) = (canvas.Find(BtlCanvasNode.KingName)!.LocalPosition, canvas.Find(BtlCanvasNode.EnemyName)!.LocalPosition, canvas.Find(BtlCanvasNode.SolName + "4")!.LocalPosition);

        // Slot 4 stands in the right column, where a name placed to the right of its caster comes
        // nearest to the edge.
        BtlView.Ins.ShowSkl(EffectType.Gravity, 0L, false, right);
        BtlView.Ins.ShowSkl(EffectType.Heal, 120L, true, king);
        BtlView.Ins.ShowEfDmg(false, 123456L, true, BtlView.DmgType.Critical);

        var names = view.Children.Where(t => t.GameObject.Name == "SklName").ToList();
        // Both names keep the same offset from their casters, 50 to the right and 30 down, and the
        // list is in the order of the calls: soldier, then king.
        Assert.Equal([new(right.X + 50f, right.Y - 30f), new(king.X + 50f, king.Y - 30f)], names.Select(t => new System.Numerics.Vector2(t.LocalPosition.X, t.LocalPosition.Y)));
        Assert.All(names, t => Assert.Equal(24, t.GameObject.GetComponent<Text>()!.FontSize));
        var heal = view.Children.Last(t => t.GameObject.Name.StartsWith("EfHeal", StringComparison.Ordinal));
        // Numbers are not held to one exact point; they may stand up to 50 to either side of their
        // fighter.
        Assert.InRange(heal.LocalPosition.X - king.X, -50f, 50f);
        Assert.Equal(34, heal.Find(BtlLook.Cnt)!.GameObject.GetComponent<Text>()!.FontSize);
        var crit = d.Find(View + "/" + BattleViewNode.DmgSpace)!.Transform.Children.Last();
        Assert.InRange(crit.LocalPosition.X - enemy.X, -50f, 50f);
        Assert.Equal(54, crit.Find(BtlLook.Dmg)!.GameObject.GetComponent<Text>()!.FontSize);
    }

    [Fact]
    public void EffectsArePicturesAndNumbersStandWithoutAPlate()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        var view = game.Driver.Find(View)!.Transform;
        var space = game.Driver.Find(View + "/DmgSpace")!.Transform;
        // Remembers what was there before, so that only objects added by the calls below are
        // judged.
        var before = view.Children.Concat(space.Children).ToHashSet();

        foreach (var dt in Enum.GetValues<BtlView.DmgType>())
        {
            BtlView.Ins.ShowEfDmg(false, 5L, true, dt);
        }

        BtlView.Ins.ShowEfDmg(true, 0L, false, BtlView.DmgType.Nomal);
        BtlView.Ins.ShowGetExpGold(5L, 5L);
        foreach (var type in Enum.GetValues<EffectType>())
        {
            BtlView.Ins.ShowSkl(type, 1L, true, default);
        }

        BtlView.Ins.DieEnemy();

        // The skill's name keeps its dark tag; everything else that pops up is a picture or a bare outlined text.
        var shown = view.Children.Concat(space.Children).Where(t => !before.Contains(t) && t.GameObject.Name != "SklName").ToList();
        // Checking an empty list would always succeed, so a least number of new objects is
        // required before their pictures are looked at.
        Assert.True(shown.Count >= 12, shown.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.All(shown.SelectMany(t => t.GameObject.GetComponentsInChildren<Image>()), i => Assert.True(i.Sprite is not null, i.GameObject.Name + " is a plain box"));
    }

    [Fact]
    public void LightEffectsShowNoNumbersPopUpsOrIconsButStillShortMessages()
    {
        using var game = Game(BattleGame.Light);
        BtlView.Ins.Open(1);
        var view = game.Driver.Find(View)!.Transform;
        var before = view.ChildCount;

        BtlView.Ins.ShowEfDmg(false, 5L, true, BtlView.DmgType.Critical);
        BtlView.Ins.ShowGetExpGold(5L, 5L);
        BtlView.Ins.ShowClearArea();
        BtlView.Ins.ShowSkl(EffectType.Kurenai, 0L, false, default);
        BtlView.Ins.ShowGetMtl(MaterialType.Iron, 3);
        BtlView.Ins.DieEnemy();

        Assert.Equal(0, BtlView.Ins.EffCnt);
        Assert.Equal(before, view.ChildCount);
        Assert.False(game.Driver.IsActive(View + "/" + BattleViewNode.EnInfoName));
        // The drop area holds 9 fixed children of its own. None beyond these means that the three
        // pieces of iron did not fly as icons.
        Assert.Equal(0, game.Driver.Find(View + "/" + BattleViewNode.DropSpaceName)!.Transform.ChildCount - 9);

        // A short message is no effect but information, so it adds its one object even with light
        // effects on.
        BtlView.Ins.ShowShortMsg("x");
        Assert.Equal(before + 1, view.ChildCount);
    }

    [Fact]
    public void MaterialsFlyAsIconsAndReachTheWalletLater()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        var space = game.Driver.Find(View + "/" + BattleViewNode.DropSpaceName)!.Transform;

        BtlView.Ins.ShowGetMtl(MaterialType.Stone, 3);
        game.Host.Step(0f);
        // One icon flies for each piece, 3 on top of the 9 fixed children, and the wallet stays at
        // 0 until they land.
        Assert.Equal(9 + 3, space.ChildCount);
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Stone));

        game.Host.RunFor(0.9f);
        Assert.Equal(3L, MaterialManager.Ins.GetCnt(MaterialType.Stone));
        Assert.Equal(9, space.ChildCount);
    }

    [Fact]
    public void AGoldChestPaysOnceWhenTappedAndAnUntappedOneExpires()
    {
        using var game = Game(BattleGame.Light);
        BtlView.Ins.Open(1);
        // Sets the gold of the enemy that opening the stage brought, so the chest's worth is
        // known: with 20 here a chest pays 10.
        EnemyManager.Ins.Enemy!.Gold = 20L;
        var space = game.Driver.Find(View + "/" + BattleViewNode.DropSpaceName)!.Transform;

        BtlView.Ins.DropTreasureGold(2f);
        BtlView.Ins.DropTreasureGold(2f);
        var chests = space.Children.Skip(9).ToList();
        Assert.Equal(2, chests.Count);
        var btn = chests[0].GameObject.GetComponent<Button>()!;
        // The second click comes before any time has passed, while the chest still exists, so the
        // chest itself has to refuse to pay twice.
        btn.Click();
        btn.Click();
        game.Host.RunFor(0.8f);

        Assert.Equal(120L + 10L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.True(chests[0].GameObject.IsDestroyed);
        // The untapped chest disappears within this minute, and the unchanged wallet shows that
        // expiring pays nothing.
        game.Host.RunFor(60f);
        Assert.True(chests[1].GameObject.IsDestroyed);
        Assert.Equal(130L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
    }

    /// <summary>
    /// With the setting on, the piece goes into the bag within the call itself: no tap, no time and
    /// no window are needed, and the record of pieces obtained rises with it.
    /// </summary>
    [Fact]
    public void WithAutoTakeAnEquipmentChestPutsThePieceInTheBagAtOnce()
    {
        using var game = Game(() => SaveDataCtrl.SetBool(SettingManager.SAVE_AUTO_GET, true));
        BtlView.Ins.Open(3);
        var before = EquipmentManager.Ins.EqSize;

        BtlView.Ins.DropTreasure();

        Assert.Equal(before + 1, EquipmentManager.Ins.EqSize);
        Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEqGetCnt));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName));
    }

    [Fact]
    public void ATappedEquipmentChestOpensTheObtainedPieceWindow()
    {
        using var game = Game();
        BtlView.Ins.Open(3);

        BtlView.Ins.DropTreasure();
        // A new chest is added behind the fixed children of the drop area, so it is the last
        // child.
        var chest = game.Driver.Find(View + "/" + BattleViewNode.DropSpaceName)!.Transform.Children.Last();
        chest.GameObject.GetComponent<Button>()!.Click();

        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetEqWindowNode.WinName));
    }

    /// <summary>
    /// The king knows skills 100 and 104 but not 101, so the button of 101 is off from the start.
    /// The blow of 999 leaves him at exactly 0 hit points, and a click on the heal button, now off,
    /// must not raise them.
    /// </summary>
    [Fact]
    public void SkillButtonsFollowWhatCanBeCastAndAFallenKingCastsNothing()
    {
        using var game = Game(() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, "{\"100\":1,\"104\":1}"));
        BtlView.Ins.Open(1);
        var heal = game.Driver.Find(View + "/" + BattleViewNode.BgSkl + "/100")!.GetComponent<Button>()!;
        Assert.True(heal.Interactable);
        Assert.False(game.Driver.Find(View + "/" + BattleViewNode.BgSkl + "/101")!.GetComponent<Button>()!.Interactable);

        BtlManager.Ins.DmgToCh(999L, true, false, BtlView.DmgType.Nomal);
        Assert.False(heal.Interactable);
        heal.Click();

        Assert.Equal(0L, CharaManager.Ins.Chara.Hp);
    }

    [Fact]
    public void PlacedSoldiersShowInTheirSlots()
    {
        using var game = Game();
        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 20L);
        var sol = SoldierManager.Ins.CreateNewGrad();

        // The place number is also the number in the object's name, so place 3 is Sol3, while the
        // empty place 0 stays hidden.
        SoldierManager.Ins.Equip(3, sol.Id);

        Assert.True(game.Driver.Find(BtlCanvasNode.Name + "/Sol3")!.ActiveSelf);
        Assert.False(game.Driver.Find(BtlCanvasNode.Name + "/Sol0")!.ActiveSelf);
        Assert.Equal("Sprites/Sol/Sol" + sol.BaseId + "_0", game.Driver.GetSprite(BtlCanvasNode.Name + "/Sol3"));
    }

    [Fact]
    public void TheHomeButtonAsksAndYesReturnsToTown()
    {
        using var game = Game();
        BtlView.Ins.Open(1);
        // The help and the question about going home use the same message window, so the help is
        // closed first, and a step of zero seconds lets that take effect.
        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
        game.Host.Step(0f);

        game.Driver.Click(View + "/" + BattleViewNode.BgHomeBtn);
        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);

        Assert.False(game.Driver.IsActive(View));
        Assert.False(game.Driver.IsActive("BtlCanvas"));
    }

    // Every object of the scene in the order it is drawn: the roots in turn, each depth first in sibling order.
    private static List<GameObject> DrawOrder(MainScene game)
    {
        var order = new List<GameObject>();
        void Visit(Transform t)
        {
            // A parent is listed before its children, and a sibling after the whole branch of the
            // one before it, so a later index means drawn on top.
            order.Add(t.GameObject);
            foreach (var child in t.LiveChildren)
            {
                Visit(child);
            }
        }

        foreach (var root in game.Host.ActiveScene.Roots)
        {
            Visit(root.Transform);
        }

        return order;
    }

    // The retreat asks first, the gate lists the stages, and a skill button casts.
    private static void TapsReachTheBattlesButtons(MainScene game)
    {
        var d = game.Driver;
        d.Tap(View + "/" + BattleViewNode.BgHomeBtn);
        Assert.True(d.IsActive(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo));
        // Answers no, so the battle goes on and the window is out of the way before the next
        // button is tapped; the stage list is closed for the same reason.
        d.Tap(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.NoBtn);

        d.Tap(View + "/" + BattleViewNode.BgGateBtn);
        Assert.True(d.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + StageSelectWindowNode.WinName));
        StageSelectWindow.Ins.CloseWindow();

        // The magic points are read before the cast, and their fall is the sign that the tap
        // reached the button. When the skill cannot be cast at this moment, the check is left out.
        var mp = CharaManager.Ins.Chara.Mp;
        if (SkillManager.Ins.CanUse(100))
        {
            d.Tap(View + "/" + BattleViewNode.BgSkl + "/100");
            Assert.True(CharaManager.Ins.Chara.Mp < mp);
        }
    }

    /// <summary>
    /// Unlike the helper of the rules' tests, this leaves the effects on, as they are what is
    /// looked at here. The equipment list starts empty, and a test's own settings are applied after
    /// it.
    /// </summary>
    private static MainScene Game(Action? more = null) => BattleGame.Start(() =>
    {
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
        more?.Invoke();
    });

    /// <summary>
    /// Puts the four potions into one shape: how to use it, its time left and the figure it
    /// changes. Time and Effect read the live state at each call, so the same record shows the
    /// values before and after.
    /// </summary>
    private sealed record LastSecondPotion(Action Use, Func<int> Time, Func<float> Effect)
    {
        /// <summary>
        /// Has to be called with the scene running, because the Use action is bound to the view
        /// that exists at this moment. A name not listed falls to potion B.
        /// </summary>
        public static LastSecondPotion Of(string badge) => badge switch
        {
            "AtkPorsion" => new(BtlView.Ins.UpdateAtkPorsion, () => TempData.AtkPorsionTime, () => CharaManager.Ins.Chara.Atk),
            "AtsPorsion" => new(BtlView.Ins.UpdateAtsPorsion, () => TempData.AtsPorsionTime, () => CharaManager.Ins.Chara.Ats),
            "PopPorsionA" => new(BtlView.Ins.UpdatePopPorsionA, () => TempData.PopPorsionATime, () => BtlManager.Ins.EnPopSpd),
            _ => new(BtlView.Ins.UpdatePopPorsionB, () => TempData.PopPorsionBTime, () => BtlManager.Ins.EnPopSpd),
        };
    }

    /// <summary>
    /// Kills the current enemy with one blow and returns it, so a test can later tell it from its
    /// successor. One hit point against attack 10,000 and a hit value far above any evasion makes
    /// the outcome certain without scripted draws. The raised figures stay on the king afterwards.
    /// </summary>
    private static Enemy KillTheEnemy()
    {
        var en = EnemyManager.Ins.Enemy!;
        en.Hp = 1L;
        var ch = CharaManager.Ins.Chara;
        (ch.Hit, ch.Atk) = (10_000L, 10_000L);
        BtlManager.Ins.AtkChToEn(100L);
        Assert.True(en.IsDied);
        return en;
    }
}
