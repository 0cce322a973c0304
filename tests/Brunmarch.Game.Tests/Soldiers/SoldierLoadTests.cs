/*
 * Tests what SoldierManager makes of a save while loading it: clashing ids, placements and sets
 * that name missing soldiers, and damaged entries. Fresh takes the home list, the box list, an
 * optional random source and further save entries, loads them and returns the log. The tests then
 * read the manager, and some also read the saved text, since repairs are written back.
 */
using Brunmarch.Game.Soldiers;
using static Brunmarch.Game.Tests.Support.SolState;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierLoadTests
{
    private static SoldierManager M => SoldierManager.Ins;

    [Fact]
    public void AnIdHeldAtHomeAndInTheBoxIsRenumberedOnBothSidesBoxFirst()
    {
        // Id 5 is held on both sides and 1 is taken. The box soldier gets the first free number,
        // 2, and the home soldier the next, 3.
        Fresh(Ids(1, 5), Ids(5));

        Assert.Equal([1, 3], HomeIds());
        Assert.Equal([2], M.GetBoxList().Select(s => s.Id));
        Assert.Equal(Ids(1, 3), Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Equal(Ids(2), Stored(SoldierDefine.SAVE_SOL_BOX));
    }

    [Fact]
    public void SlotsAndSetEntriesNamingNoHomeSoldierAreEmptiedAtLoad()
    {
        // Id 7 and 9 belong to nobody, 8 lives in the box, and 5 is renumbered because home and
        // box both hold it. Only slot 0 with soldier 2 and set 1, place 1 with soldier 1 survive.
        var log = Fresh(
            Ids(1, 2, 5),
            Ids(5, 8),
            null,
            (SoldierDefine.SAVE_EQUIP_SOLDIER, Slots((0, 2), (1, 7), (2, 8), (3, 5))),
            (SoldierDefine.SAVE_MYSET_SOLDIER, Sets((1, 0, 9), (1, 1, 1), (3, 4, 8), (3, 5, 5))));

        // The placement lists empty slots with the value 0, so those are filtered out first.
        Assert.Equal(
            [(0, 2)],
            M.GetEquipDic().Where(e => e.Value != 0).Select(e => (e.Key, e.Value)));
        Assert.Equal([0, 1, 0, 0, 0, 0], M.GetMySet(1).Take(6));
        Assert.All(M.GetMySet(3), id => Assert.Equal(0, id));
        Assert.Equal(1L, M.EquipCnt);
        Assert.Equal(string.Empty, M.GetEquipTxt(5) + M.GetEquipTxt(3));
        Assert.Contains(log.Lines, l => l.Text.Contains(SoldierDefine.SAVE_EQUIP_SOLDIER, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains(SoldierDefine.SAVE_MYSET_SOLDIER, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"0\":\"x\",\"25\":3,\"3\":2,\"a\":1}")]
    [InlineData("[1,2]")]
    [InlineData("{\"3\":2,\"4\":99999999999}")]
    public void DamagedPlacementKeepsWhatReadsAndLogs(string stored)
    {
        var log = Fresh(Ids(1, 2), null, null, (SoldierDefine.SAVE_EQUIP_SOLDIER, stored));

        // Slots 0 to 19 exist whatever was stored; slot 25, the key "a", the text "x" and a number
        // too large for an int are passed over, while slot 3 keeps soldier 2.
        Assert.Equal(Enumerable.Range(0, 20), M.GetEquipDic().Keys);
        Assert.Equal(stored.StartsWith('[') ? 0L : 1L, M.EquipCnt);
        Assert.Contains(log.Lines, l => l.Text.Contains(SoldierDefine.SAVE_EQUIP_SOLDIER, StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedSetsArePaddedCutOrSkippedAndLogged()
    {
        // Set 1 is too short, set 2 too long with 25 entries, set 4 has one unreadable entry, set
        // 7 does not exist and set 5 is no list.
        var log = Fresh(
            Ids(1, 2, 3),
            null,
            null,
            (SoldierDefine.SAVE_MYSET_SOLDIER, "{\"1\":[1,2],\"2\":[" + string.Join(",", Enumerable.Repeat("3", 25)) + "],\"4\":[\"a\",2],\"7\":[1],\"5\":3}"));

        Assert.Equal([1, 2, 0], M.GetMySet(1).Take(3));
        Assert.Equal(20, M.GetMySet(1).Count);
        Assert.Equal(Enumerable.Repeat(3, 20), M.GetMySet(2));
        Assert.Equal([0, 2, 0], M.GetMySet(4).Take(3));
        Assert.All(M.GetMySet(5), id => Assert.Equal(0, id));
        Assert.Equal(5, M.GetMySetCount());
        // Five faults in one entry still give a single log line.
        Assert.Single(log.Lines, l => l.Text.Contains(SoldierDefine.SAVE_MYSET_SOLDIER, StringComparison.Ordinal));
    }

    /// <summary>
    /// A chance above 1 is kept as it stands. NaN, a negative number and text that is no number go
    /// back to 0.01.
    /// </summary>
    [Theory]
    [InlineData("0.35", 0.35f, false)]
    [InlineData("1.2", 1.2f, false)]
    [InlineData("NaN", 0.01f, true)]
    [InlineData("-0.5", 0.01f, true)]
    [InlineData("abc", 0.01f, true)]
    public void StoredSpecialChanceIsReadAndADamagedOneStartsOver(string stored, float per, bool logs)
    {
        var log = Fresh(null, null, null, (SoldierDefine.SAVE_SPECIAL_PER, stored));

        Assert.Equal(per, M.SpecialPer);
        Assert.Equal(logs, log.Lines.Any(l => l.Text.Contains(SoldierDefine.SAVE_SPECIAL_PER, StringComparison.Ordinal)));
    }

    [Fact]
    public void UnreadableListsReadAsEmptyAndTheOtherListStays()
    {
        var log = Fresh("[{\"_lv\":", Ids(4));

        Assert.Empty(M.GetSolList());
        Assert.Equal([4], M.GetBoxList().Select(s => s.Id));
        // The unreadable list has been replaced in the save by an empty one.
        Assert.Equal("[]", Stored(SoldierDefine.SAVE_SOLDIER));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Save entry SAVE_SOLDIER: unreadable", StringComparison.Ordinal));
    }
}
