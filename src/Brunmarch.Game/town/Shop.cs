using System.Globalization;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>One shop row: currency, price per purchase, the level it needs and the live purchase count.</summary>
public sealed class Shop
{
    private readonly MaterialType type;
    private readonly List<int> needCnt;

    public Shop(int id, int needLv, MaterialType type, List<int> needCnt)
    {
        this.type = type;
        this.needCnt = needCnt;
        Id = id;
        NeedLv = needLv;
        Cnt = 0;
        Img = ImgCtrl.GetSh(id);
    }

    public int Id { get; set; }

    public int NeedLv { get; set; }

    public int Cnt { get; set; }

    public Sprite? Img { get; set; }

    public MaterialType Type => type;

    public IReadOnlyList<int> NeedCnt => needCnt;

    public string Name => Lc.GetShopName(ShopDefine.NameId(Id));

    public bool NoLimitBuy => Id >= 1100 && Id <= 1150;

    public int MaxCnt => needCnt.Count;

    public bool IsMax => MaxCnt > 0 && Cnt >= MaxCnt && !NoLimitBuy;

    /// <summary>The price of the next purchase; a sold-out row shows its last price.</summary>
    public Material NeedMtl
    {
        get
        {
            var i = NoLimitBuy ? 0 : Cnt - (IsMax ? 1 : 0);

            // A damaged stored count (negative) still names a price.
            i = Math.Clamp(i, 0, Math.Max(needCnt.Count - 1, 0));
            return new Material(type, needCnt.Count == 0 ? 0 : needCnt[i]);
        }
    }

    public string Desc
    {
        get
        {
            var desc = Lc.GetShopDesc(ShopDefine.NameId(Id));
            if (NoLimitBuy)
            {
                return desc;
            }

            return MaxCnt > 0
                ? string.Format(CultureInfo.InvariantCulture, "{0}\n{1} : {2} / {3}", desc, Lc.Get(Lk.Have), Cnt, MaxCnt)
                : string.Format(CultureInfo.InvariantCulture, "{0}\n{1} : {2}", desc, Lc.Get(Lk.Have), Cnt);
        }
    }

    public void AddCnt(int val) => Cnt = Saturating.Sum(Cnt, val);
}
