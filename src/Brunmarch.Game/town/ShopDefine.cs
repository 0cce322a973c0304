using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The 29 shop rows of the castle and the item shop; the rows carry the live counts, so they are built once.</summary>
public static class ShopDefine
{
    public const string SAVE_SHOP_LIST = "SAVE_SHOP_LIST";
    public const int SCROLL_STR = 1000;
    public const int SCROLL_INT = 1001;
    public const int SCROLL_VIT = 1002;
    public const int SCROLL_DEX = 1003;
    public const int SCROLL_LUK = 1004;
    public const int SCROLL_REIN = 1005;
    public const int SCROLL_MTL = 1006;
    public const int SCROLL_DIS = 1007;
    public const int SCROLL_ATS = 1008;
    public const int SCROLL_POP = 1009;
    public const int SCROLL_EN_CNT = 1010;
    public const int SCROLL_GOLD = 1011;
    public const int SCROLL_EXP = 1012;
    public const int PORTION_POPA = 1100;
    public const int PORTION_POPB = 1101;
    public const int PORTION_ATK = 1102;
    public const int PORTION_ATS = 1103;
    public const int CREST_HP = 2000;
    public const int CREST_MP = 2001;
    public const int CREST_DOLD = 2002;
    public const int CREST_EXP = 2003;
    public const int CREST_ATK = 2004;
    public const int CREST_DEF = 2005;
    public const int BAG_SIZE = 2006;
    public const int CASTLE_SIZE = 2007;
    public const int CREST_POP = 2008;
    public const int CREST_EN_CNT = 2009;
    public const int EQ_BOX_SIZE = 2010;
    public const int SOL_BOX_SIZE = 2011;

    // A new host starts from fresh rows, as their counts are live state.
    private static readonly PerHost<List<Shop>> ShopList = new(Build);

    /// <summary>All 29 rows, built once per host.</summary>
    public static List<Shop> GetCastleList() => ShopList.Value;

    /// <summary>
    /// The id a row's name and description are filed under, which its picture is drawn from. The six crest texts are
    /// filed under ids that are off by a turn: the attack and defence crests (2004, 2005) are written under 2000 and
    /// 2001, the HP, MP, gold and experience crests (2000 to 2003) under 2002 to 2005. Every other row's are its own.
    /// </summary>
    public static int NameId(int id) => id switch
    {
        CREST_HP => 2002,
        CREST_MP => 2003,
        CREST_DOLD => 2004,
        CREST_EXP => 2005,
        CREST_ATK => 2000,
        CREST_DEF => 2001,
        _ => id,
    };

    private static List<Shop> Build()
    {
        const MaterialType dia = MaterialType.Diamond;
        const MaterialType brave = MaterialType.BraveStone;
        return new List<Shop>
        {
            new(SCROLL_STR, 1, dia, Repeat(80, 40)),
            new(SCROLL_INT, 1, dia, Repeat(80, 40)),
            new(SCROLL_VIT, 1, dia, Repeat(80, 40)),
            new(SCROLL_DEX, 1, dia, Repeat(80, 40)),
            new(SCROLL_LUK, 1, dia, Repeat(80, 40)),
            new(SCROLL_REIN, 1, dia, Runs((100, 1000, 100))),
            new(SCROLL_MTL, 1, dia, new List<int> { 500 }),
            new(SCROLL_DIS, 1, dia, new List<int> { 500 }),
            new(SCROLL_ATS, 1, dia, new List<int> { 500 }),
            new(SCROLL_POP, 1, dia, new List<int> { 1000 }),
            new(SCROLL_EN_CNT, 1, dia, new List<int> { 1000, 2000 }),
            new(SCROLL_GOLD, 1, dia, Runs((100, 800, 100))),
            new(SCROLL_EXP, 1, dia, Runs((100, 800, 100))),
            new(PORTION_POPA, 1, dia, new List<int> { 50 }),
            new(PORTION_POPB, 1, dia, new List<int> { 50 }),
            new(PORTION_ATK, 1, dia, new List<int> { 50 }),
            new(PORTION_ATS, 1, dia, new List<int> { 50 }),
            new(CREST_ATK, 1, brave, PriceA()),
            new(CREST_DEF, 2, brave, PriceA()),
            new(CREST_HP, 3, brave, PriceB()),
            new(CREST_MP, 3, brave, PriceB()),
            new(CREST_DOLD, 4, brave, PriceC()),
            new(CREST_EXP, 5, brave, PriceC()),
            new(CREST_POP, 6, brave, new List<int> { 5000, 15000, 30000, 50000 }),
            new(CREST_EN_CNT, 7, brave, new List<int> { 30000, 70000, 120000, 180000 }),
            new(BAG_SIZE, 3, brave, PriceBag()),
            new(CASTLE_SIZE, 3, brave, Runs((100, 500, 100), (700, 2500, 200))),
            new(EQ_BOX_SIZE, 3, brave, Runs((100, 1000, 100), (1200, 2000, 200))),
            new(SOL_BOX_SIZE, 3, brave, Runs((100, 1500, 200))),
        };
    }

    private static List<int> Repeat(int price, int count) => Enumerable.Repeat(price, count).ToList();

    /// <summary>Every value from a to b in steps of s, run after run.</summary>
    private static List<int> Runs(params (int From, int To, int Step)[] runs)
    {
        var list = new List<int>();
        foreach ((var from, var to, var step) in runs)
        {
            for (var v = from; v <= to; v += step)
            {
                list.Add(v);
            }
        }

        return list;
    }

    private static List<int> PriceB() => Runs(
        (10, 100, 10), (120, 300, 20), (340, 700, 40), (780, 1500, 80), (1660, 3100, 160), (3420, 5980, 320),
        (6400, 8400, 100), (8600, 10400, 200), (10700, 13400, 300));

    private static List<int> PriceC() => Runs(
        (100, 1000, 100), (1200, 3000, 200), (3300, 4500, 300), (5000, 7000, 500), (8000, 12000, 1000),
        (14000, 22000, 2000), (25000, 40000, 3000), (45000, 60000, 5000));

    private static List<int> PriceA() => Runs(
        (50, 500, 50), (600, 1500, 100), (1700, 3500, 200), (3900, 7500, 400), (8300, 10700, 800), (11100, 14600, 700),
        (14800, 18600, 200), (19000, 22600, 400), (23400, 30600, 800), (31000, 40000, 1000));

    private static List<int> PriceBag()
    {
        var list = new List<int>();
        var b = 100;
        for (var i = 1; i <= 80; i++)
        {
            if (i % 10 == 0)
            {
                b += i / 10 * 500;
            }

            b += 100;
            list.Add(b);
        }

        return list;
    }
}
