/*
 * Checks that a drop descriptor keeps the weight maps it is given, in their order and by
 * reference. The first test draws from two of its maps with scripted numbers; the second changes a
 * map after two descriptors have been built on it.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public class GetInfoTests
{
    // A draw of 1 to the total walks the map in the order it was given; a kind of weight 0 is never drawn.
    [Theory]
    [InlineData(1, 1083, 3, 9)]
    [InlineData(2, 2024, 4, 5)]
    [InlineData(4, 2024, 1, 9)]
    public void DrawsFromItsMapsFollowTheirOrderAndWeights(int baseDraw, int baseId, int kindDraw, int kind)
    {
        var random = new ScriptedRandomSource().EnqueueInts(baseDraw, kindDraw);
        using var host = TestGame.Host(random);
        // Base 1083 owns draw 1 and 2024 draws 2 to 4; kind 9 owns 1 to 3 and kind 5 draw 4.
        var info = new GetInfo(
            new OrderedDictionary<int, int> { [1083] = 1, [2024] = 3 },
            new OrderedDictionary<int, int> { [9] = 3, [2] = 0, [5] = 1 },
            new OrderedDictionary<int, int> { [0] = 0, [1] = 95, [2] = 5 },
            4);

        // Tuple parts are evaluated from left to right, so the base takes the first queued number.
        Assert.Equal((baseId, kind), (RndCtrl.GetIndex(info.BaseDic), RndCtrl.GetIndex(info.AbTypeDic)));
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void TablesThatShareAMapSeeOneMap()
    {
        var shared = new OrderedDictionary<int, int> { [9] = 3 };
        var a = new GetInfo(new OrderedDictionary<int, int>(), shared, shared, 4);
        var b = new GetInfo(new OrderedDictionary<int, int>(), shared, shared, 10);

        // Added after construction, so it reaches both descriptors only if neither copied the map.
        shared[7] = 1;

        Assert.Equal([9, 7], a.AbTypeDic.Keys);
        Assert.Equal([9, 7], b.AbTypeDic.Keys);
        Assert.Equal((4, 10), (a.AbVal, b.AbVal));
    }
}
