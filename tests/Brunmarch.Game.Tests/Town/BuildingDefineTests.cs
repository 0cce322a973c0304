/*
 * Pins the building table: order, start and top levels, and the price of each tested step. The
 * list holds live buildings whose levels outlast a single GetList call, so every test begins with
 * a fresh host to drop levels set before.
 */
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class BuildingDefineTests
{
    [Fact]
    public void EightBuildingsInOrderWithStartLevels()
    {
        DataState.Fresh();
        var list = BuildingDefine.GetList();

        Assert.Equal(
            [BuildingTypes.Castle, BuildingTypes.Church, BuildingTypes.Mine, BuildingTypes.ItemShop, BuildingTypes.Blacksmith, BuildingTypes.Employment, BuildingTypes.Gym, BuildingTypes.Lab],
            list.Select(b => b.Type));
        // Read by position against the order above: the castle has 1, the mine 10, the lab 2.
        Assert.Equal([1, 1, 10, 7, 5, 3, 6, 2], list.Select(b => b.MaxLv));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], list.Select(b => b.Lv));
    }

    /// <summary>
    /// The level is the one the building stands at, and the cost is that of the next: Mine at 9
    /// pays for level 10. A row must stay below the building's top level, since the test also
    /// expects CanLvUp.
    /// </summary>
    [Theory]
    [InlineData(BuildingTypes.Church, 0, "Gold 50000, Glass 500")]
    [InlineData(BuildingTypes.Mine, 0, "Gold 100, Stone 20")]
    [InlineData(BuildingTypes.Mine, 9, "Gold 1000000, Stone 150000")]
    [InlineData(BuildingTypes.ItemShop, 4, "Gold 30000, Wood 1000")]
    [InlineData(BuildingTypes.ItemShop, 5, "Gold 100000, Wood 10000, Iron 10000, Stone 10000, Glass 10000")]
    [InlineData(BuildingTypes.ItemShop, 6, "Gold 300000, Wood 30000, Iron 30000, Stone 30000, Glass 30000")]
    [InlineData(BuildingTypes.Blacksmith, 4, "Gold 1000000, Wood 5000")]
    [InlineData(BuildingTypes.Employment, 0, "Gold 50, Iron 50")]
    [InlineData(BuildingTypes.Gym, 5, "Gold 5000000, Iron 10000")]
    [InlineData(BuildingTypes.Lab, 1, "Gold 20000000, Glass 30000")]
    public void LevelUpCosts(BuildingTypes type, int lv, string cost)
    {
        DataState.Fresh();
        var bl = BuildingDefine.GetList().Single(b => b.Type == type);
        bl.SetLv(lv);

        Assert.True(bl.CanLvUp);
        // Joined in list order, so swapping two materials fails the test as well as a wrong
        // amount.
        Assert.Equal(cost, string.Join(", ", bl.NeedMaterials.Select(m => m.Type + " " + m.Cnt)));
    }

    [Fact]
    public void NoCostPastTheTopAndTheCastleStartsAtItsTop()
    {
        DataState.Fresh();
        var list = BuildingDefine.GetList();

        // The castle starts at level 1 of 1, so it is at its top without any change.
        Assert.False(list[0].CanLvUp);
        Assert.Empty(list[0].NeedMaterials);
        var mine = list[2];
        // Index 2 is the mine, whose top level is 10; at the top the cost list is empty, not null.
        mine.SetLv(10);
        Assert.False(mine.CanLvUp);
        Assert.Empty(mine.NeedMaterials);
    }

    [Fact]
    public void LiveLevelsLastUntilTheNextHost()
    {
        DataState.Fresh();
        BuildingDefine.GetList()[2].LvUp();
        // A second GetList call sees the raised level, so callers share the live state within one
        // host.
        Assert.Equal(1, BuildingDefine.GetList()[2].Lv);

        // The new host forgets the raised level, and the mine is back at its start level of 0.
        DataState.Fresh();
        Assert.Equal(0, BuildingDefine.GetList()[2].Lv);
    }
}
