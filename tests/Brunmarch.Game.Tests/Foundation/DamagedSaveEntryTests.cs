/*
 * Starts a whole game on a store seeded with broken save text and checks what the game reads
 * instead, how it logs the damage and what it writes back. Each theory takes its rows from a
 * TheoryData property and stores them through SaveDataCtrl in the MainScene start callback, so the
 * text is in place before the game loads it. The callbacks first store a king with a name, since a
 * nameless one means a first start with the prologue; a row for the king's own key then overwrites
 * that entry.
 */
using System.Text.RegularExpressions;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>A game started on a store holding damaged entries: each reads as its neutral value with one log line.</summary>
public class DamagedSaveEntryTests
{
    /// <summary>
    /// Far beyond any bound the game keeps: the row using it expects a name of eight letters and a
    /// log line that gives the full length instead of the full text.
    /// </summary>
    private static readonly string LongName = new('W', 1_000_000);

    // The key, its stored text, what it reads as, and what of the old text the log line keeps.
    public static TheoryData<string, string, string, string> Entries => new()
    {
        { Cdm.CDM_GAME_ID, "abcdefghijklmno", "new id", "\"abcdefghijklmno\"" },
        { Cdm.CDM_GAME_ID, "ABC", "new id", "\"ABC\"" },
        { Cdm.CDM_GAME_ID, "ABCDEFGHIJKLMN\u0001", "new id", "\"ABCDEFGHIJKLMN\\u0001\"" },
        { MaterialManager.SAVE_MATERIAL, "{\"Gold\":-5,\"Wood\":3}", "gold 0", "-5" },
        { Cdm.CDM_PLAY_TIME, "-40", "play time 0", "-40" },
        { CharaDefine.SAVE_CHARA, "{\"Name\":\"" + LongName + "\",\"_lv\":3}", "WWWWWWWW", "WWWWWWWWWWWW\"... (1,000,000 characters)" },
        { CharaDefine.SAVE_CHARA, "{\"Name\":\"Ol\\u0007a\\nf\\u2028\",\"_lv\":3}", "Olaf", "\"Ol\\u0007a\\u000af" },
        { CharaDefine.SAVE_CHARA, "{\"Name\":\"\\ud83d\\udc51Kingsley\",\"_lv\":3}", "\ud83d\udc51Kingsl", "\"\ud83d\udc51Kingsley\"" },
        { MineManager.MINE_GET_TIME, "-1", "now", "\"-1\"" },
        { MineManager.MINE_GET_TIME, "4611686018427387903", "now", "\"4611686018427387903\"" },
        { LeaveBonus.SAVE_LEAVE_TIME, "-1", "now", "\"-1\"" },
        { LeaveBonus.SAVE_LEAVE_TIME, "yesterday", "now", "\"yesterday\"" },
    };

    /// <summary>
    /// The third argument is a label for the switch below, except in the king's rows, where it is
    /// the very name expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void ADamagedEntryReadsAsItsNeutralValueWithOneLineKeepingTheOldText(string key, string stored, string reads, string kept)
    {
        using var game = new MainScene(beforeStart: () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\"}");
            SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{\"Mine\":1}");
            // Written last, so a row for SAVE_CHARA replaces the king stored two lines above.
            SaveDataCtrl.SetString(key, stored);
        });
        var heard = new List<long>();
        // Init hands its result to the callback, and only the "now" case looks at it.
        LeaveBonus.Ins!.Init(heard.Add);

        switch (reads)
        {
            case "new id":
                Assert.Matches(new Regex("^[0-9A-Z]{15}$"), Cdm.Ins.GameId);
                // The replacement id must also be in the store; held in memory alone, it would
                // change at each start.
                Assert.Equal(Cdm.Ins.GameId, SaveDataCtrl.GetString(Cdm.CDM_GAME_ID, ""));
                break;
            case "gold 0":
                // Only the broken amount falls to zero: Gold -5 reads as 0 while Wood keeps its 3.
                Assert.Equal((0L, 3L), (MaterialManager.Ins.GetCnt(MaterialType.Gold), MaterialManager.Ins.GetCnt(MaterialType.Wood)));
                break;
            case "play time 0":
                Assert.Equal(0, Cdm.Ins.PlayTime);
                break;
            case "now":
                // A time that is negative, far too large or not a number counts as the present
                // moment, so nothing has been earned since. Both owners are checked for each such
                // row, and the one whose entry is undamaged gives 0 as well.
                Assert.Equal(0L, MineManager.Ins.NowCnt);
                Assert.Equal([0L], heard);
                break;
            default:
                // Names lose control characters and line separators and are cut to eight UTF-16
                // units: the crown takes two, so "Kingsley" after it keeps only "Kingsl". The
                // level of 3 beside the name must survive.
                Assert.Equal((reads, 3), (CharaManager.Ins.Chara.Name, CharaManager.Ins.Chara.Lv));
                break;
        }

        // The text alone is kept here, so the next assertion finds the entry again by that text to
        // read its level.
        var line = Assert.Single(game.Host.Log().Lines, l => l.Text.Contains(key, StringComparison.Ordinal)).Text;
        Assert.Equal(LogLevel.Warning, game.Host.Log().Lines.First(l => l.Text == line).Level);
        Assert.Contains(kept, line, StringComparison.Ordinal);
        Assert.True(line.Length < 1000, "the line keeps a bounded part of a long text");
    }

    // A damaged entry of every owner: the key and its stored text.
    public static TheoryData<string, string> OneOfEachOwner => new()
    {
        { Cdm.CDM_GAME_ID, "abcdefghijklmno" },
        { Cdm.CDM_PLAY_TIME, "-40" },
        { Cdm.CDM_EXPLORE_TIME, "soon" },
        { Cdm.CDM_PROHIBITION_VER, "not json" },
        { SettingManager.SAVE_BGM_VOL, "99" },
        { SettingManager.SAVE_LIGHT_EFF, "maybe" },
        { StageDefine.SAVE_STAGE_NO, "999" },
        { MaterialManager.SAVE_MATERIAL, "{\"Gold\":-5,\"Wood\":3}" },
        { RecodeDefine.SAVE_RECODE_LIST, "{\"AllEnemyCnt\":\"x\"}" },
        { BuildingDefine.SAVE_BUILDING, "{\"Castle\":999}" },
        { ShopDefine.SAVE_SHOP_LIST, "{\"1000\":-1}" },
        { MdlDefine.SAVE_MDL_CNT, "{\"1\":-1}" },
        { HelpDefine.SAVE_HELP_LIST, "[3]" },
        { FarceDefine.SAVE_FARCE, "{\"Tutorial2\":3}" },
        { Brunmarch.Game.Online.AchiveDefine.SAVE_ACV_LIST, "{\"1\":99}" },
        { ItemDefine.SAVE_ITEM, "{\"1001\":-3}" },
        { SkillDefine.SAVE_SKL_LIST, "{\"1\":-1}" },
        { SkillDefine.SAVE_SKL_POINT, "many" },
        { CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\",\"_lv\":-1}" },
        { EquipmentDefine.SAVE_EQ, "[{\"baseId\":0}," + Tests.Equipment.EquipmentManagerTests.Piece(1083, 2, 0) + "]" },
        { EquipmentDefine.SAVE_MY_SET, "{\"1\":[1]}" },
        { EquipmentDefine.SAVE_EQ_BOX, "[" + Tests.Equipment.EquipmentManagerTests.Piece(1083, 5, 1) + "]" },
        { SoldierDefine.SAVE_SOLDIER, "[" + SolState.Rec(1) + "," + SolState.Rec(1) + "]" },
        { SoldierDefine.SAVE_EQUIP_SOLDIER, "{\"0\":7}" },
        { SoldierDefine.SAVE_MYSET_SOLDIER, "{\"1\":[\"x\"]}" },
        { SoldierDefine.SAVE_SOL_BOX, "[3]" },
        { SoldierDefine.SAVE_SPECIAL_PER, "NaN" },
    };

    [Theory]
    [MemberData(nameof(OneOfEachOwner))]
    public void AnOwnerStoresWhatItMendedAtLoadSoABackupAndTheNextStartFindNothingToMend(string key, string stored)
    {
        // Both starts share these services, so the second one reads the store the first one left
        // and writes to the same log.
        var services = TestGame.Services();
        var log = (CaptureLogSink)services.Log;
        using (var game = new MainScene(services, () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\"}");
            SaveDataCtrl.SetString(key, stored);
        }))
        {
            // A backup loads every owner of what it carries before it reads the save.
            ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, "0");
            Brunmarch.Game.Online.CmnCtrl.SetBackUp(false, Cdm.Ins.BuId, "Secret12", null);
            // One line in spite of two chances to report, the start and the backup. The colon
            // keeps a key from matching a longer key that begins with it.
            Assert.Single(log.Lines, l => l.Text.StartsWith("Save entry " + key + ":", StringComparison.Ordinal));
            // Keys and values are stored encrypted, so the damaged text is encrypted too before it
            // is compared with the committed value.
            Assert.NotEqual(Crypt.Ins.En(stored), game.Host.Prefs().GetCommitted(Crypt.Ins.En(key)));
        }

        // Clearing the log in the start callback drops the first run's lines just before the
        // second load, so whatever is found afterwards comes from this start.
        using (new MainScene(services, log.Clear))
        {
            Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("Save entry", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The number is how many parts of the text count as damaged. Sound parts are left out, such as
    /// the king's name, while the shop's "77":1 is counted although its amount is a plain 1.
    /// </summary>
    public static TheoryData<string, string, int> ManyDamaged => new()
    {
        { EquipmentDefine.SAVE_EQ, "[" + string.Join(",", Enumerable.Repeat("{\"baseId\":0}", 20_000)) + "]", 20_000 },
        { MaterialManager.SAVE_MATERIAL, "{\"Gold\":\"x\",\"Wood\":-1,\"Stone\":1.5}", 3 },
        { CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\",\"_lv\":-1,\"_str\":\"x\",\"_hp\":-3,\"_exp\":-4}", 4 },
        { ShopDefine.SAVE_SHOP_LIST, "{\"1000\":-1,\"1001\":\"x\",\"77\":1,\"2000\":-9}", 4 },
        { BuildingDefine.SAVE_BUILDING, "{\"Castle\":999,\"Mine\":-2,\"Gym\":\"x\"}", 3 },
    };

    [Theory]
    [MemberData(nameof(ManyDamaged))]
    public void ManyDamagedEntriesOfOneKeyWriteOneLineWithTheirCount(string key, string stored, int damaged)
    {
        using var game = new MainScene(beforeStart: () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\"}");
            SaveDataCtrl.SetString(key, stored);
        });

        var line = Assert.Single(game.Host.Log().Lines, l => l.Text.Contains(key, StringComparison.Ordinal)).Text;
        // The count is written with grouped thousands, so 20,000 broken pieces still give one
        // short line that quotes only the first.
        Assert.StartsWith($"Save entry {key}: {damaged:#,0} damaged entries; the first: ", line);
    }
}
