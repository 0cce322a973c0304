/*
 * Checks the item table: four potions followed by 43 gem stones, one for each ability kind. The
 * tests cover the order of the rows, the numbering that ties a stone to its ability kind, and the
 * way descriptions are filled in.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class ItemDefineTests
{
    [Fact]
    public void FortySevenRowsInTableOrder()
    {
        DataState.Fresh();
        var items = ItemDefine.Get();

        Assert.Equal(new[] { 1000, 1001, 1002, 1003 }.Concat(Enumerable.Range(2000, 43)), items.Select(i => i.Id));
        Assert.All(items, i => Assert.Equal(1, i.Rate));
        Assert.Equal([30, 3, 3, 3], items.Take(4).Select(i => i.BaseVal));
        Assert.All(items.Take(4), i => Assert.Equal((MaterialType.Gold, 10L), (Assert.Single(i.SaleMaterial).Type, i.SaleMaterial[0].Cnt)));
        // The stones share one empty sale list, so adding to the list of one stone would change
        // them all.
        Assert.All(items.Skip(4), i => Assert.Same(items[4].SaleMaterial, i.SaleMaterial));
        Assert.Empty(items[4].SaleMaterial);
        Assert.Equal(Lc.GetItemName(2017), items.Single(i => i.Id == ItemDefine.STONE_CC_PLUS).Name);
    }

    [Theory]
    [InlineData(nameof(ItemDefine.STONE_STR_PLUS), 2000)]
    [InlineData(nameof(ItemDefine.STONE_CC_PLUS), 2017)]
    [InlineData(nameof(ItemDefine.STONE_DMG_PER_BOSS), 2035)]
    [InlineData(nameof(ItemDefine.STONE_FIXED_STR), 2036)]
    [InlineData(nameof(ItemDefine.STONE_SWR_PER), 2042)]
    public void StoneIdIsKindPlus1999(string name, int id)
    {
        // The constant is looked up by its name, so renaming one without its ability kind fails
        // the test.
        Assert.Equal(id, (int)typeof(ItemDefine).GetField(name)!.GetValue(null)!);
        var kind = name["STONE_".Length..];
        // Kind 1 is stone 2000, hence the 1999. Single also fails when no kind, or more than one,
        // spells the same name.
        Assert.Equal(id - 1999, (int)Enum.GetValues<AbType>().Single(k => Shout(k) == kind));
    }

    [Fact]
    public void DescriptionIsFormattedWithTheBaseValue()
    {
        // The placeholder stands twice in the template, and both places must receive the base
        // value.
        var item = new Item(7, 1, "n", "+{0}% for {0} s", 30, new List<Material>());

        Assert.Equal("+30% for 30 s", item.Desc);
    }

    [Fact]
    public void StoneDescriptionIsTheJapaneseTemplateAroundTheKindFormat()
    {
        DataState.Fresh();

        // A plain kind is described with a step of 1, but the FixedStr kind needs the sign written
        // in, as +1.
        Assert.Equal(
            "装備宝飾で使用する貴重な石。\n効果：「" + AbilityDefine.GetDesc(AbType.HpPlus).Replace("{0}", "1") + "」",
            ItemDefine.GetStoneDesc(2005));
        Assert.Equal(
            "装備宝飾で使用する貴重な石。\n効果：「" + AbilityDefine.GetDesc(AbType.FixedStr).Replace("{0}", "+1") + "」",
            ItemDefine.GetStoneDesc(2036));
    }

    [Fact]
    public void EmptyItem()
    {
        var none = ItemDefine.None;
        // The empty item has an empty name, not null, and is one shared object.
        Assert.Equal((0, 0, string.Empty, 0), (none.Id, none.Rate, none.Name, none.BaseVal));
        Assert.Same(none, ItemDefine.None);
    }

    // StrPlus -> STR_PLUS, HpPercent -> HP_PER, GetTreGPercent -> GET_TRE_G_PER, DmgPerToBoss -> DMG_PER_BOSS.
    private static string Shout(AbType kind)
    {
        var s = kind.ToString().Replace("Percent", "Per", StringComparison.Ordinal).Replace("PerToBoss", "PerBoss", StringComparison.Ordinal);
        // An underscore goes before each capital except the first letter, which would otherwise
        // start the name with one.
        return string.Concat(s.Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + c : c.ToString())).ToUpperInvariant();
    }
}
