/*
 * Checks the overlay that shows the king's name, level and bars, the wallet counters, the menu
 * buttons and the two treasure offers. A test starts a battle game, calls CommonView or clicks a
 * node, then moves the host's clock by hand, because counters, bars and countdowns change over
 * time. Results are read from the labels and also from the managers and the static TempData and
 * ChTmpData. Where chance or the network would decide the outcome, a scripted random source or a
 * fake device is passed in.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Battle;

public class CommonViewTests
{
    private const string Cv = MainSceneNode.Canvas + "/" + CommonViewNode.CommonView;
    private const string Box = MainSceneNode.Canvas + "/" + MessageWindowNode.Name;

    [Fact]
    public void TheOverlayShowsTheKingAndTheWalletAtStart()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(MaterialManager.SAVE_MATERIAL, "{\"Gold\":12345}"));
        // A counter takes one second to reach its value, so the wait of 1.1 seconds goes just past
        // the end before the labels are read.
        game.Host.RunFor(1.1f);
        var d = game.Driver;

        Assert.Equal(BattleGame.KingName, d.GetText(Cv + "/" + CommonViewNode.DownName + "/" + CommonViewNode.Name));
        Assert.Equal("Lv 1", d.GetText(Cv + "/" + CommonViewNode.DownLv));
        Assert.Equal("12,345", d.GetText(Cv + "/" + CommonViewNode.UpName + "/" + CommonViewNode.Gold + "/" + CommonViewNode.Cnt));
        // A level 1 king lacks 5 experience, which is why the tests below pass 5 to gain exactly
        // one level.
        Assert.Equal(Lc.Get(Lk.Ato) + " 5", d.GetText(Cv + "/" + CommonViewNode.DownExpBarText));
        Assert.Equal(Lc.Get(Lk.Info), d.GetText(Cv + "/" + CommonViewNode.CharaBtnText));
    }

    [Fact]
    public void AWalletChangeCountsItsCounterUpFromTheStockBefore()
    {
        using var game = BattleGame.Start(() => SaveDataCtrl.SetString(MaterialManager.SAVE_MATERIAL, "{\"Iron\":1000}"));
        game.Host.RunFor(1.1f);
        const string counter = Cv + "/" + CommonViewNode.UpName + "/" + CommonViewNode.Iron + "/" + CommonViewNode.Cnt;

        MaterialManager.Ins.AddCnt(MaterialType.Iron, 1500L, true);
        // A step of zero seconds runs a frame without moving time, so the counter is caught at its
        // starting value.
        game.Host.Step(0f);
        Assert.Equal("1,000", game.Driver.GetText(counter));

        // Half way under the ease-out quad: 1,000 + 0.75 × 1,500.
        game.Host.Step(0.5f);
        // The ease gives 1 - (1 - 0.5)² = 0.75 at half of the one-second run, so 1,125 of the
        // 1,500 has been added.
        Assert.Equal("2,125", game.Driver.GetText(counter));
        game.Host.RunFor(0.6f);

        Assert.Equal("2,500", game.Driver.GetText(counter));
    }

    [Fact]
    public void ExperienceComesBeforeHpSoALevelUpRefillsFirstAndTheBarsFollow()
    {
        using var game = BattleGame.Start();
        var ch = CharaManager.Ins.Chara;
        ch.Hp = 40L;

        // The arguments are the changes of HP, MP and experience. With experience first, the
        // level-up refills to 100 and the loss leaves 70. The other way round, 40 would fall to 10
        // and then be refilled to 100.
        CommonView.Ins.UpdateDownItem(-30L, 0L, 5L);
        // The bars slide to their new values, so time must pass before the slider can read 70 /
        // 100 = 0.7.
        game.Host.RunFor(0.3f);

        Assert.Equal((2, 70L), (ch.Lv, ch.Hp));
        Assert.Equal("70 / 100", game.Driver.GetText(Cv + "/" + CommonViewNode.DownHpBarText));
        Assert.Equal(0.7f, game.Driver.Find(Cv + "/" + CommonViewNode.DownHpBar)!.GetComponent<Slider>()!.Value);
        Assert.Equal("Lv 2", game.Driver.GetText(Cv + "/" + CommonViewNode.DownLv));
    }

    // A soldier's heal comes outside any kill; the king's new experience, HP and MP still reach the disk together.
    [Fact]
    public void AChangeOfTheKingIsStoredInOneCommit()
    {
        using var game = BattleGame.Start();
        var prefs = game.Host.Prefs();
        CharaManager.Ins.Chara.Hp = 40L;
        // Taken after the HP is set and just before the call, so the difference counts the flushes
        // of this one update.
        var flushes = prefs.FlushCount;

        CommonView.Ins.UpdateDownItem(20L, 3L, 5L);

        Assert.Equal(flushes + 1, prefs.FlushCount);
        // Keys and values are both stored encrypted: the key is encrypted to find the entry, and
        // the value decrypted before it is parsed. Reading the committed data shows what reached
        // the disk, not what is merely waiting to be written.
        var stored = Chara.FromJson(Crypt.Ins.De(prefs.GetCommitted(Crypt.Ins.En(CharaDefine.SAVE_CHARA))!))!;
        // The stored experience is still 5 at level 2, so a level-up does not take its cost off
        // the total.
        Assert.Equal((2, 5L, CharaManager.Ins.Chara.Hp, CharaManager.Ins.Chara.Mp), (stored.Lv, stored.Exp, stored.Hp, stored.Mp));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ALevelUpSoundsAndShowsItsNoticeOnlyWithoutLightEffects(bool light, int notices)
    {
        using var game = BattleGame.Start(light ? BattleGame.Light : null);
        // Clears what the start of the game played, so that the count below belongs to the
        // level-up.
        game.Host.AudioLog.Clear();

        CommonView.Ins.UpdateDownItem(0L, 0L, 5L);

        Assert.Equal(notices, game.Host.AudioLog.Count(r => r.Clip == "Audio/SeLvUp"));
        Assert.Equal(notices, game.Driver.Find(MainSceneNode.Canvas + "/" + BattleViewNode.BattleView)!.Transform.Children.Count(c => c.GameObject.Name == "GetEqMsg"));
        // Light effects drop the sound and the notice but not the level itself, so the label is
        // checked in both cases.
        Assert.Equal("Lv 2", game.Driver.GetText(Cv + "/" + CommonViewNode.DownLv));
    }

    [Fact]
    public void TheMenuButtonsOpenTheirWindowsWithTheirFirstHelp()
    {
        using var game = BattleGame.Start();

        game.Driver.Click(Cv + "/" + CommonViewNode.CharaBtn);

        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CharaWindowNode.WinName));
        // The first opening also brings up a help box over the window, recognised by its title.
        Assert.Equal(Lc.GetHeTtl(Brunmarch.Game.Town.HelpTypes.InfoWin), game.Driver.GetText(Box + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
    }

    [Fact]
    public void WithoutTheInternetNoTreasureIsPlaced()
    {
        var device = new FakeDevice { IsInternetReachable = false };
        using var game = BattleGame.Start(device: device);

        CommonView.Ins.ShowTreasureDiamond();

        // The flag must stay false along with the missing node; otherwise the game would believe a
        // chest is on show.
        Assert.False(TempData.IsShowedAdsTreasureD);
        Assert.Null(game.Driver.Find(Cv + "/TreasureD"));
    }

    [Fact]
    public void TheDiamondTreasureIsDestroyedAtTheTapAndPaysOnOk()
    {
        var random = new SwitchRandom();
        using var game = BattleGame.Start(BattleGame.Light, random);
        CommonView.Ins.ShowTreasureDiamond();
        Assert.True(TempData.IsShowedAdsTreasureD);
        var chest = game.Driver.Find(Cv + "/TreasureD")!;

        game.Driver.Click(Cv + "/TreasureD");
        // The chest and its flag go at the tap, before the question is answered, so the same chest
        // cannot be tapped twice.
        Assert.True(chest.IsDestroyed);
        Assert.False(TempData.IsShowedAdsTreasureD);
        // The draw of 11 is queued right before the yes that uses it, so that earlier draws by the
        // running game cannot take it.
        random.Scripted().EnqueueInts(11);
        game.Driver.Click(Box + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);
        // Yes alone pays nothing; the 11 diamonds, in the wallet and in the running record, arrive
        // with the OK of the next box.
        Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        game.Driver.Click(Box + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);

        Assert.Equal(11L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        Assert.Equal(11L, RecodeManager.Ins.GetCnt(RecodeTypes.AllDiamond));
    }

    [Fact]
    public void TheBoostTriplesGoldAndExperienceFor180Seconds()
    {
        using var game = BattleGame.Start();
        CommonView.Ins.ShowTreasureExpAndGold();
        game.Driver.Click(Cv + "/TreasureE");
        game.Driver.Click(Box + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);

        Assert.True(TempData.IsOnExpTreasure);
        // The boost puts both factors 3 above their usual 1.25, giving 4.25, and the gold factor
        // is back at 1.25 once it ends.
        Assert.Equal((4.25f, 4.25f), (ChTmpData.GoldUp, ChTmpData.ExpUp));
        Assert.Equal("180", game.Driver.GetText(Cv + "/" + CommonViewNode.DownExpGoldTime + "/" + CommonViewNode.Time));
        // The two runs stop at 179.5 and 180.5 seconds, one on each side of the limit. The small
        // step of 0.1 keeps the frames from jumping over it.
        game.Host.RunFor(179.5f, 0.1f);
        Assert.True(TempData.IsOnExpTreasure);
        game.Host.RunFor(1f, 0.1f);

        Assert.False(TempData.IsOnExpTreasure);
        Assert.Equal(1.25f, ChTmpData.GoldUp);
        Assert.False(game.Driver.IsActive(Cv + "/" + CommonViewNode.DownExpGoldTime));
    }

    // A second boost started while one runs: the shorter countdown must not switch the longer one off.
    [Fact]
    public void OverlappingBoostsKeepOneCountdownWithTheLongerTimeLeft()
    {
        using var game = BattleGame.Start();
        TakeBoost(game);
        game.Host.RunFor(100f, 0.1f);

        // The first boost has 80 seconds left here and the second brings 180. After 100 more
        // seconds the first would have run out, but 80 of the second remain; the final 90 take it
        // past its end.
        TakeBoost(game);
        game.Host.RunFor(100f, 0.1f);
        Assert.True(TempData.IsOnExpTreasure);
        Assert.True(game.Driver.IsActive(Cv + "/" + CommonViewNode.DownExpGoldTime));
        game.Host.RunFor(90f, 0.1f);

        Assert.False(TempData.IsOnExpTreasure);
    }

    [Fact]
    public void TheMainLoopOffersBothTreasuresOnTheirTimers()
    {
        using var game = BattleGame.Start();

        // By 121 seconds the diamond chest has been offered and the boost chest has not; by 181
        // the boost chest is there too, still with a single diamond chest beside it.
        game.Host.RunFor(121f, 0.5f);
        Assert.NotNull(game.Driver.Find(Cv + "/TreasureD"));
        Assert.Null(game.Driver.Find(Cv + "/TreasureE"));
        game.Host.RunFor(60f, 0.5f);

        Assert.NotNull(game.Driver.Find(Cv + "/TreasureE"));
        Assert.Single(game.Driver.Find(Cv)!.Transform.Children, c => c.GameObject.Name == "TreasureD");
    }

    /// <summary>
    /// Takes the boost through both boxes. The last OK matters when this is called twice: both
    /// rounds use the same message box, so the first has to be closed before the second asks.
    /// </summary>
    private static void TakeBoost(MainScene game)
    {
        CommonView.Ins.ShowTreasureExpAndGold();
        game.Driver.Click(Cv + "/TreasureE");
        game.Driver.Click(Box + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);
        game.Driver.Click(Box + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);
    }
}
