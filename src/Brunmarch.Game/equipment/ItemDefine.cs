/*
 * Defines the item ids and builds the table that other code searches by id. Build runs once per
 * host: it adds the four potions, then walks the whole stone id range, taking names and
 * descriptions from Lc. Stone ids and ability kinds are tied by a fixed offset of 1999, which
 * GetStoneDesc uses to find a stone's effect text.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The item table: four potions and one gem stone per ability kind.</summary>
public static class ItemDefine
{
    public const string SAVE_ITEM = "SAVE_ITEM";
    public const int ATK_PORSION = 1000;
    public const int POP_PORSION_A = 1001;
    public const int POP_PORSION_B = 1002;
    public const int ATS_PORSION = 1003;
    /// <summary>
    /// Stone ids must stay consecutive and in ability kind order: Build loops from this id to
    /// STONE_SWR_PER, and a kind is the id minus 1999, so 2000 is kind 1 and 2042 is kind 43.
    /// </summary>
    public const int STONE_STR_PLUS = 2000;
    public const int STONE_INT_PLUS = 2001;
    public const int STONE_VIT_PLUS = 2002;
    public const int STONE_DEX_PLUS = 2003;
    public const int STONE_LUK_PLUS = 2004;
    public const int STONE_HP_PLUS = 2005;
    public const int STONE_HP_PER = 2006;
    public const int STONE_MP_PLUS = 2007;
    public const int STONE_MP_PER = 2008;
    public const int STONE_ATK_PLUS = 2009;
    public const int STONE_ATK_PER = 2010;
    public const int STONE_DEF_PLUS = 2011;
    public const int STONE_DEF_PER = 2012;
    public const int STONE_HIT_PLUS = 2013;
    public const int STONE_HIT_PER = 2014;
    public const int STONE_AVO_PLUS = 2015;
    public const int STONE_AVO_PER = 2016;
    public const int STONE_CC_PLUS = 2017;
    public const int STONE_CD_PLUS = 2018;
    public const int STONE_CR_PLUS = 2019;
    public const int STONE_POR_PLUS = 2020;
    public const int STONE_SLR_PLUS = 2021;
    public const int STONE_COR_PLUS = 2022;
    public const int STONE_POR_PER = 2023;
    public const int STONE_SLR_PER = 2024;
    public const int STONE_COR_PER = 2025;
    public const int STONE_GOLD_PER = 2026;
    public const int STONE_EXP_PER = 2027;
    public const int STONE_ATS_PER = 2028;
    public const int STONE_DMG_PER = 2029;
    public const int STONE_GET_TRE_PER = 2030;
    public const int STONE_GET_TRE_G_PER = 2031;
    public const int STONE_TRE_G_PER = 2032;
    public const int STONE_DMG_CUT = 2033;
    public const int STONE_EN_HP_CUT = 2034;
    public const int STONE_DMG_PER_BOSS = 2035;
    public const int STONE_FIXED_STR = 2036;
    public const int STONE_FIXED_INT = 2037;
    public const int STONE_FIXED_VIT = 2038;
    public const int STONE_FIXED_DEX = 2039;
    public const int STONE_FIXED_LUK = 2040;
    public const int STONE_SWR_PLUS = 2041;
    public const int STONE_SWR_PER = 2042;

    /// <summary>
    /// One empty list shared by the stone rows, so a material added through one row's SaleMaterial
    /// would appear on them all.
    /// </summary>
    private static readonly List<Material> StoneSaleMaterial = new();
    private static readonly PerHost<List<Item>> ItemList = new(Build);
    private static Item? none;

    /// <summary>
    /// A placeholder with id 0, which no table row uses; it is created on first read and then
    /// reused.
    /// </summary>
    public static Item None => none ??= new Item(0, 0, string.Empty, string.Empty, 0, new List<Material>());

    /// <summary>The 47 rows, built once with the texts of that moment's language; a new host builds them again.</summary>
    public static List<Item> Get() => ItemList.Value;

    /// <summary>The Japanese description of a gem stone, made from its ability kind's format.</summary>
    public static string GetStoneDesc(int id)
    {
        var kind = id - 1999;
        // The fixed-stat stones, 2036 to 2040, show a signed step: 2036 gives kind 37 and "+1",
        // while 2041 gives kind 42 and a plain "1".
        var val = id >= STONE_FIXED_STR && id <= STONE_FIXED_LUK ? "+1" : "1";
        var effect = AbilityDefine.GetDesc((AbType)kind).Replace("{0}", val, StringComparison.Ordinal);
        return string.Format(CultureInfo.InvariantCulture, "装備宝飾で使用する貴重な石。\n効果：「{0}」", effect);
    }

    private static List<Item> Build()
    {
        var list = new List<Item>();
        // Each potion's second number becomes its BaseVal and fills any "{0}" in its description.
        foreach ((var id, var val) in new[] { (ATK_PORSION, 30), (POP_PORSION_A, 3), (POP_PORSION_B, 3), (ATS_PORSION, 3) })
        {
            var sale = new List<Material> { new(MaterialType.Gold, 10) };
            list.Add(new Item(id, 1, Lc.GetItemName(id), Lc.GetItemDesc(id), val, sale));
        }

        // The upper bound is inclusive: 2000 to 2042 gives 43 stones, which with the four potions
        // makes 47 rows.
        for (var id = STONE_STR_PLUS; id <= STONE_SWR_PER; id++)
        {
            // The value 0 does not surface in the text, because LocCompose.StoneDesc has already
            // filled the placeholders.
            list.Add(new Item(id, 1, Lc.GetItemName(id), Lc.GetItemDesc(id), 0, StoneSaleMaterial));
        }

        return list;
    }
}
