/*
 * Checks the price of one gem-setting step for each ability kind. The list starts with the stone
 * for that kind and continues with the materials, and IsMtl tells which table an entry's Id refers
 * to.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class NeedItemDefineTests
{
    [Theory]
    [InlineData(AbType.CcPlus, "Glass 750, Wood 750, BraveStone 20")]
    [InlineData(AbType.HpPlus, "Wood 100")]
    [InlineData(AbType.MpPlus, "Stone 100")]
    [InlineData(AbType.AtsPercent, "Wood 300000, Stone 300000, BraveStone 10000")]
    [InlineData(AbType.DmgPercent, "Iron 300000, Stone 300000, BraveStone 10000")]
    [InlineData(AbType.GetTrePercent, "Wood 100000, Gold 3000000, BraveStone 1000")]
    [InlineData(AbType.FixedLuk, "Iron 20000, Glass 10000, BraveStone 500")]
    [InlineData(AbType.SwrPercent, "Glass 2000, Wood 1000")]
    public void StepPriceIsTheStoneThenTheMaterials(AbType kind, string materials)
    {
        DataState.Fresh();
        var list = NeedItemDefine.GetSetGemNeedItem(kind);

        // For CcPlus, kind 18, the stone is 1999 + 18 = 2017, and one is used per step.
        Assert.Equal((1999 + (int)kind, false, 1), (list[0].Id, list[0].IsMtl, list[0].Cnt));
        // Here Id is a MaterialType number, not an item id; the order of the materials is checked
        // too.
        Assert.Equal(materials, string.Join(", ", list.Skip(1).Select(n => (MaterialType)n.Id + " " + n.Cnt)));
        Assert.All(list.Skip(1), n => Assert.True(n.IsMtl));
    }

    [Fact]
    public void EveryKindButNoneHasAList()
    {
        DataState.Fresh();

        // Two to four entries means the stone plus one to three materials.
        Assert.All(Enumerable.Range(1, 43), k => Assert.InRange(NeedItemDefine.GetSetGemNeedItem((AbType)k).Count, 2, 4));
        Assert.Empty(NeedItemDefine.GetSetGemNeedItem(AbType.None));
        // The stone is left out of each count, so 103 is the number of material entries over the
        // 43 kinds.
        Assert.Equal(103, Enumerable.Range(1, 43).Sum(k => NeedItemDefine.GetSetGemNeedItem((AbType)k).Count - 1));
    }
}
