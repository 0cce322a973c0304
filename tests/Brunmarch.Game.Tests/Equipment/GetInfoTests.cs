using Brunmarch.Game.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

public class GetInfoTests
{
    [Fact]
    public void HoldsTheGivenMapsAndTheirOrder()
    {
        var shared = new OrderedDictionary<int, int> { [9] = 3, [2] = 0, [5] = 1 };
        var cnt = new OrderedDictionary<int, int> { [0] = 0, [1] = 95, [2] = 5 };
        var a = new GetInfo(new OrderedDictionary<int, int> { [1083] = 1, [2024] = 3 }, shared, cnt, 4);
        var b = new GetInfo(new OrderedDictionary<int, int>(), shared, cnt, 10);

        Assert.Same(a.AbTypeDic, b.AbTypeDic);
        Assert.Same(cnt, a.AbCntDic);
        Assert.Equal([9, 2, 5], a.AbTypeDic.Keys);
        Assert.Equal([0, 95, 5], a.AbCntDic.Values);
        Assert.Equal([1083, 2024], a.BaseDic.Keys);
        Assert.Equal((4, 10), (a.AbVal, b.AbVal));
    }
}
