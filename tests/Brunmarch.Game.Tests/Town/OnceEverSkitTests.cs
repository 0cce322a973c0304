/*
 * Plays story skits across simulated restarts and checks that each comes once and gives its gift
 * once. A restart is a new MainScene over the same services object, so only what was saved carries
 * over, while the callback given to a scene prepares the save its start reads. Reach drives the
 * game to a skit's moment, Held takes a snapshot of the wallet and items, and Expected adds the
 * skit's gift to such a snapshot. The other tests damage the stored flags, or leave them out, and
 * look at what the start concludes from the rest of the save.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class OnceEverSkitTests
{
    private const string Farce = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName;
    private const string Prologue = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + PrologueWindowNode.WinName;

    // Quitting while a skit with a fixed moment is on screen: the next start plays it, its close gives the gift, and
    // no later start plays it or gives the gift again.
    [Theory]
    [InlineData(FarceTypes.Rein1)]
    [InlineData(FarceTypes.Tutorial1)]
    [InlineData(FarceTypes.Tutorial3)]
    [InlineData(FarceTypes.Area1Clear)]
    [InlineData(FarceTypes.Area5Clear)]
    [InlineData(FarceTypes.Area10Clear)]
    [InlineData(FarceTypes.Area15Clear)]
    public void ASkitLeftOnScreenByQuittingPlaysOnceAtTheNextStartWithItsGift(FarceTypes skit)
    {
        // One services object serves all three starts below; a new one for each would lose the
        // save between them. The fixed seed makes the random draws repeat from run to run.
        var services = TestGame.Services(new SeededRandomSource(7));
        long[] before;
        // Tutorial1 follows the prologue, which only a save without a king's name shows, so that
        // case gets no prepared save.
        using (var game = new MainScene(services, skit == FarceTypes.Tutorial1 ? null : () => Before(skit)))
        {
            Reach(game, skit);
            Assert.True(game.Driver.IsActive(Farce));
            // Taken with the skit still open, after whatever the moment itself paid out, such as
            // the stones of a reincarnation. The difference to later snapshots is then the skit's
            // gift alone.
            before = Held();
        }

        using (var game = new MainScene(services))
        {
            Assert.True(game.Driver.IsActive(Farce));
            // Compares just the first character of the skit's first message. A window without text
            // would throw on the range instead of passing.
            Assert.Equal(FarceDefine.Get()[skit][0].Msg[..1], Shown(game)[..1]);
            FarceWindowTests.ReadThrough(game);
            Assert.Equal(Expected(before, skit), Held());
        }

        // The third start must find the closed skit recorded, and the same holdings as after the
        // single gift.
        using (var game = new MainScene(services))
        {
            Assert.False(game.Driver.IsActive(Farce));
            Assert.True(FarceManager.Ins.IsShowed(skit));
            Assert.Equal(Expected(before, skit), Held());
        }
    }

    // A damaged skit entry: each skit it no longer tells of counts as shown when the save shows that its moment has
    // passed (the king named, soldiers recruited, the highest stage ever cleared, the reincarnations), and a skit
    // left on screen still plays. Each case: the stored entry, the save, and the skits that count as shown.
    public static TheoryData<string, string, FarceTypes[]> DamagedEntries => new()
    {
        { "cut", "", [FarceTypes.Tutorial1] },
        { "cut", "recruited=1", [FarceTypes.Tutorial1, FarceTypes.Tutorial2] },
        { "cut", "recruited=2", [FarceTypes.Tutorial1, FarceTypes.Tutorial2, FarceTypes.Tutorial3, FarceTypes.Tutorial4] },
        { "cut", "frontier=26", [FarceTypes.Tutorial1, .. Areas(5)] },
        { "cut", "frontier=76", [FarceTypes.Tutorial1, .. Areas(15)] },
        { "cut", "rein=1", [FarceTypes.Tutorial1, .. Areas(4), FarceTypes.Rein1] },
        { "cut", "rein=3,record=51", [FarceTypes.Tutorial1, .. Areas(10), FarceTypes.Rein1, FarceTypes.Rein2, FarceTypes.Rein3] },
        { "undecipherable", "rein=2,record=36", [FarceTypes.Tutorial1, .. Areas(7), FarceTypes.Rein1, FarceTypes.Rein2] },
        { "one member", "recruited=1,frontier=6", [FarceTypes.Tutorial1, FarceTypes.Area1Clear] },
        { "cut", "recruited=2,left=Tutorial3", [FarceTypes.Tutorial1, FarceTypes.Tutorial2, FarceTypes.Tutorial4] },
    };

    /// <summary>
    /// An area has five stages and the frontier is the stage after the last one cleared, so
    /// frontier 26 means 25 cleared and five areas, while record 51 gives 51 / 5 = 10. A
    /// reincarnation needs stage 20 cleared, so rein=1 alone proves four areas. In the "one member"
    /// case the readable flags stand: Tutorial2 stays unshown despite the recruit, and only the
    /// unreadable Area1Clear is judged by the save.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryCountsTheSkitsWhoseMomentHasPassedAsShown(string damage, string save, FarceTypes[] shown)
    {
        var services = TestGame.Services(new SeededRandomSource(7));
        // Turns "rein=3,record=51" into rein → 3 and record → 51. An empty text gives no facts,
        // and the defaults below then describe a king who has only just been named.
        var facts = save.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        using var game = new MainScene(services, () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = TownScreen.KingName }.ToJson());
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, int.Parse(facts.GetValueOrDefault("frontier", "1"), System.Globalization.CultureInfo.InvariantCulture));
            SaveDataCtrl.SetString(RecodeDefine.SAVE_RECODE_LIST, "{\"ReinCnt\":" + facts.GetValueOrDefault("rein", "0")
                + ",\"AllSolGetCnt\":" + facts.GetValueOrDefault("recruited", "0") + ",\"MaxClearStage\":" + facts.GetValueOrDefault("record", "0") + "}");
            if (facts.TryGetValue("left", out var left))
            {
                // The skit on screen is kept under its own key, apart from the shown flags, so it
                // survives the damage done to them.
                SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE_OPEN, "{\"" + left + "\":true}");
            }

            Damage(damage);
        });

        // The sequences are compared in order, so each expected list must follow the order of the
        // enum's values. A skit left on screen is taken out first, which leaves open whether it
        // already counts as shown while it plays.
        Assert.Equal(shown, Enum.GetValues<FarceTypes>().Where(FarceManager.Ins.IsShowed).Except(facts.TryGetValue("left", out var open) ? [Enum.Parse<FarceTypes>(open)] : []));
        // Only a skit left on screen may play; one merely concluded from the save must not open
        // the window.
        Assert.Equal(facts.ContainsKey("left"), game.Driver.IsActive(Farce));
        Assert.Contains(game.Host.Log().Lines, l => l.Text.StartsWith("Save entry SAVE_FARCE:", StringComparison.Ordinal));
    }

    // Reincarnated twice, then the skit entry damaged: no start plays the first two reincarnations' skits or gives
    // their gifts again, and the third reincarnation still brings its own.
    [Fact]
    public void ADamagedEntryGivesNoReincarnationGiftAgainAcrossRestarts()
    {
        var services = TestGame.Services(new SeededRandomSource(7));
        using (var game = new MainScene(services, () =>
        {
            NamedKingPastStageTwenty();
            // Two reincarnations put Rein1 and Rein2 in the past, and the record of 31 does the
            // same for the first six areas, so the start has no skit to play.
            SaveDataCtrl.SetString(RecodeDefine.SAVE_RECODE_LIST, "{\"ReinCnt\":2,\"MaxClearStage\":31}");
            Damage("cut");
        }))
        {
            Assert.False(game.Driver.IsActive(Farce));
        }

        using (var game = new MainScene(services))
        {
            Assert.False(game.Driver.IsActive(Farce));
            // The whole wallet is still empty, so neither start has paid a gift for a skit it
            // counted as shown.
            Assert.All(Enum.GetValues<MaterialType>(), t => Assert.Equal(0L, MaterialManager.Ins.GetCnt(t)));

            // The saved frontier of 21 allows a reincarnation, and the count goes from 2 to 3,
            // which is the moment of Rein3.
            ReinManager.Ins.Rein();
            Assert.True(game.Driver.IsActive(Farce));
            FarceWindowTests.ReadThrough(game);
            // Rein1 and Rein3 both give an expert ticket, so a count of one shows that only Rein3
            // paid. The absent mid-career tickets rule out Rein2.
            Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
            Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
            Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));
        }

        using (var game = new MainScene(services))
        {
            Assert.False(game.Driver.IsActive(Farce));
            Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
            Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
        }
    }

    // A count already past the first reincarnations, their skits never closed: the start plays them in order, each
    // gift once, and the next reincarnation plays only its own.
    [Fact]
    public void ReincarnationSkitsWhoseCountHasPassedPlayInOrderAtStart()
    {
        var services = TestGame.Services();
        using var game = new MainScene(services, () =>
        {
            NamedKingPastStageTwenty();
            // Here the flags are missing, not damaged, so nothing is concluded from the count and
            // both skits are still owed.
            SaveDataCtrl.SetString(RecodeDefine.SAVE_RECODE_LIST, "{\"ReinCnt\":2}");
        });

        // Rein2 opens once Rein1 is closed, so reading goes on until the window stays away instead
        // of ending after one skit.
        FarceWindowTests.ReadThrough(game, () => !game.Driver.IsActive(Farce));

        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein1));
        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein2));
        Assert.False(FarceManager.Ins.IsShowed(FarceTypes.Rein3));
        Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
        // Exactly the gift of Rein1: the count was written into the save, so no reincarnation in
        // this run has added stones of its own.
        Assert.Equal(5000L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));

        ReinManager.Ins.Rein();
        FarceWindowTests.ReadThrough(game);

        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein3));
        // One ticket from Rein1 and one from Rein3. The mid-career count stays at 2, so Rein2 did
        // not play again.
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));
        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
    }

    // The prologue's own rule stays: a quit after the name and before the town keeps the first skit from coming.
    [Fact]
    public void AQuitBeforeTheTownAppearsStillBringsNoFirstSkit()
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            game.Driver.Type(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.NameInputField, "Alric");
            game.Driver.Click(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.OkBtn);
            // Runs past the three seconds the name dialog stays up, so the quit falls on the
            // prologue's pages, with the name already saved.
            game.Host.RunFor(3.1f);
        }

        using (var game = new MainScene(services))
        {
            Assert.False(game.Driver.IsActive(Farce));
            Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        }
    }

    /// <summary>
    /// Relies on the area skits having consecutive enum values: Areas(4) runs from Area1Clear to
    /// Area4Clear.
    /// </summary>
    private static FarceTypes[] Areas(int cnt) => Enumerable.Range(0, cnt).Select(i => FarceTypes.Area1Clear + i).ToArray();

    /// <summary>Damages the stored skit flags: cut short, stored so it cannot be deciphered, or one member not a flag.</summary>
    private static void Damage(string how)
    {
        switch (how)
        {
            case "cut":
                // The text breaks off inside the value, so the entry deciphers but does not parse
                // and no flag can be read from it.
                SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, "{\"Tutorial1\":tr");
                break;
            case "undecipherable":
                // Goes around SaveDataCtrl: the key is enciphered so that the entry is found, but
                // the value is plain text and fails to decipher.
                EngineServices.Current!.Prefs.SetString(Crypt.Ins.En(FarceDefine.SAVE_FARCE), "not a cipher text");
                break;
            default:
                // Area1Clear holds a number where a flag belongs, while the two members before it
                // stay readable.
                SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, "{\"Tutorial1\":true,\"Tutorial2\":false,\"Area1Clear\":1}");
                break;
        }
    }

    /// <summary>The save a skit's moment needs: a named king past stage 20, or at the boss of an area.</summary>
    private static void Before(FarceTypes skit)
    {
        // Must run before the area branch, which replaces the highest stage of 21 with the area's
        // own boss stage.
        NamedKingPastStageTwenty();
        if (skit is >= FarceTypes.Area1Clear and <= FarceTypes.Area15Clear)
        {
            var stage = AreaStage(skit);
            SaveDataCtrl.SetBool(SettingManager.SAVE_LIGHT_EFF, true);
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, stage);
            // The highest stage equals the current one, so the boss has not been beaten before and
            // its defeat is a first clear.
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, stage);
            SaveDataCtrl.SetInt(StageDefine.SAVE_ENEMY_CNT, 99999);
        }
    }

    /// <summary>
    /// Maps an area skit to the area's last stage: Area1Clear to 5, Area10Clear to 50, Area15Clear
    /// to 75. Other skits have no meaningful result.
    /// </summary>
    private static int AreaStage(FarceTypes skit) => 5 * (skit - FarceTypes.Area1Clear + 1);

    /// <summary>
    /// The name makes the start skip the prologue, and 21 is the lowest frontier at which stage 20
    /// counts as cleared and a reincarnation is allowed.
    /// </summary>
    private static void NamedKingPastStageTwenty()
    {
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = TownScreen.KingName }.ToJson());
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 21);
    }

    /// <summary>
    /// Brings the game to the skit's moment by the steps a player would take or close to them, and
    /// returns with the skit open and unread, so no gift has been given yet.
    /// </summary>
    private static void Reach(MainScene game, FarceTypes skit)
    {
        var d = game.Driver;
        switch (skit)
        {
            case FarceTypes.Rein1:
                ReinWindow.Ins.OpenWindow();
                d.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + ReinWindowNode.WinName + "/" + WindowParts.Bg + "/" + ReinWindowNode.Ok + "/" + ReinWindowNode.ReinBtn);
                break;
            case FarceTypes.Tutorial1:
                d.Type(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.NameInputField, "Alric");
                d.Click(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.OkBtn);
                game.Host.RunFor(3.1f);
                // Eight clicks: seven turn the pages and the eighth starts the loading. The wait
                // after each lets the button take clicks again, since it is blocked while a page
                // changes.
                for (var i = 0; i <= 7; i++)
                {
                    d.Click(Prologue + "/" + WindowParts.Bg);
                    game.Host.RunFor(0.55f);
                }

                // The town appears about five seconds after the last click, so a limit of six
                // leaves room without hiding a skit that never comes.
                game.Host.RunUntil(() => d.IsActive(Farce), 6f);
                break;
            case >= FarceTypes.Area1Clear and <= FarceTypes.Area15Clear:
                var stage = AreaStage(skit);
                BtlView.Ins.Open(stage);
                // One hit point against an attack of 10,000 lets a single blow end the fight, and
                // the check on IsDied below makes a failed blow show here, not as a missing skit.
                var boss = new Enemy(12 * (stage / 5), 3L, 2L, 20L, 1, 1.2f, 1L, 4L, 0L, 0L, 0L, 0L, 0L, 5L, 0L, 0L, 0L, 0L) { Hp = 1L };
                boss.SetType(EnemyType.Boss);
                EnemyManager.Ins.Enemy = boss;
                (CharaManager.Ins.Chara.Hit, CharaManager.Ins.Chara.Atk) = (10_000L, 10_000L);
                BtlManager.Ins.AtkChToEn(100L);
                Assert.True(boss.IsDied);
                break;
            default:
                GetSolWindow.Ins.OpenWindow(false, [new GachaItem(SoldierManager.Ins.CreateMidCareer(), false)]);
                // The recruit count must reach two before the window is closed, because closing it
                // is what brings Tutorial3.
                RecodeManager.Ins.AddCnt(RecodeTypes.AllSolGetCnt, 2L);
                d.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetSolWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);
                break;
        }

        game.Host.Step(0.05f);
    }

    /// <summary>
    /// A message stands in one of two text fields; the first is used when it has text, otherwise
    /// the second.
    /// </summary>
    private static string Shown(MainScene game)
    {
        var king = game.Driver.GetText(Farce + "/" + WindowParts.Bg + "/" + FarceWindowNode.MsgKText);
        return king.Length > 0 ? king : game.Driver.GetText(Farce + "/" + WindowParts.Bg + "/" + FarceWindowNode.MsgSText);
    }

    /// <summary>The wallet, then every item's count.</summary>
    private static long[] Held() =>
        [.. Enum.GetValues<MaterialType>().Select(MaterialManager.Ins.GetCnt), .. ItemDefine.Get().Select(i => (long)ItemManager.Ins.GetCnt(i.Id))];

    private static long[] Expected(long[] before, FarceTypes skit)
    {
        // Materials and item ids share one dictionary as boxed keys. Boxed values are equal only
        // when their types match too, so an item id cannot be taken for a material of the same
        // number. Skits not listed, here Tutorial3 and Area10Clear, are expected to change
        // nothing.
        var gift = skit switch
        {
            FarceTypes.Rein1 => new Dictionary<object, long> { [MaterialType.ExpertFreeTix] = 1L, [MaterialType.BraveStone] = 5000L },
            FarceTypes.Tutorial1 => new Dictionary<object, long> { [MaterialType.Gold] = 50L, [MaterialType.Iron] = 50L },
            FarceTypes.Area1Clear => new Dictionary<object, long> { [MaterialType.NewGradFreeTix] = 1L },
            FarceTypes.Area5Clear => new Dictionary<object, long> { [ItemDefine.ATK_PORSION] = 5L },
            FarceTypes.Area15Clear => new Dictionary<object, long> { [MaterialType.ExpertFreeTix] = 1L },
            _ => [],
        };
        // Must list materials and items in the same order as Held, because amounts and keys are
        // matched by position alone.
        object[] what = [.. Enum.GetValues<MaterialType>().Cast<object>(), .. ItemDefine.Get().Select(i => (object)i.Id)];
        // For Rein1 this adds 1 to the expert tickets and 5000 to the stones; a key without a gift
        // adds 0, so an unexpected change anywhere else fails the comparison.
        return before.Select((v, i) => v + gift.GetValueOrDefault(what[i])).ToArray();
    }
}
