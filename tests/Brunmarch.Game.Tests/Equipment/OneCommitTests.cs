/*
 * Checks that each equipment action flushes the preference store exactly once, however many keys
 * it changes. One set-up provides what the nine actions need; the action is then picked by name,
 * run, and judged by the store's flush counter and the stored bag.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

/// <summary>An action that pays and changes pieces writes several keys; a kill must find all or none of them.</summary>
public sealed class OneCommitTests
{
    private static EquipmentManager M => EquipmentManager.Ins;

    [Theory]
    [InlineData("Dismantle")]
    [InlineData("BatchDismantle")]
    [InlineData("LvUp")]
    [InlineData("Filtration")]
    [InlineData("Fusion")]
    [InlineData("SetGem")]
    [InlineData("InBox")]
    [InlineData("OutBox")]
    [InlineData("Drop")]
    public void EachActionReachesTheStoreInOneCommit(string action)
    {
        EqFixture.Fresh();
        EqFixture.Blacksmith(5);
        EqFixture.Give((MaterialType.Gold, 100000000), (MaterialType.BraveStone, 100000), (MaterialType.Wood, 100000), (MaterialType.Iron, 100000));
        ItemManager.Ins.AddCnt(ItemDefine.STONE_HP_PLUS, 10, false);
        // This piece gets id 4 and the next one id 5, so a.Id + 1 names the second piece for the
        // fusion.
        var a = EqFixture.Add(1083, abs: (AbType.HpPlus, 5));
        EqFixture.Add(2024, abs: (AbType.HpPlus, 5));
        // OutBox needs a piece already in the box, and this must happen before the counter is
        // read.
        M.InBox(3);
        var store = (MemoryPreferenceStore)EngineServices.Current!.Prefs;
        var before = store.FlushCount;

        // The switch only builds the delegate; nothing runs until act is called, after the stored
        // bag has been read.
        Action act = action switch
        {
            "Dismantle" => () => M.Dismantle(a.Id, 100, true),
            "BatchDismantle" => () => M.BatchDismantle(M.GetBatchDismantleEqList()),
            "LvUp" => () => M.LvUp(a.Id, true),
            "Filtration" => () => M.Filtration(a.Id, 0),
            "Fusion" => () => M.Fusion(a.Id, a.Id + 1),
            "SetGem" => () => M.SetGem(a.Id, 0, 3),
            "InBox" => () => M.InBox(1),
            "OutBox" => () => M.OutBox(3),
            _ => () => M.CreateDropEquipment(1, true),
        };
        var bag = EqFixture.Stored(EquipmentDefine.SAVE_EQ);
        act();

        Assert.Equal(1, store.FlushCount - before);
        // Guards against an action that was refused: the single flush counts only if the stored
        // bag really changed.
        Assert.NotEqual(bag, EqFixture.Stored(EquipmentDefine.SAVE_EQ));
    }
}
