using System.Globalization;
using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The bag's item panel: the tapped item's name, description and count, and its use.</summary>
public sealed class BagItemView
{
    private readonly Image img;
    private readonly Text name;
    private readonly Text cnt;
    private readonly Text desc;
    private readonly Button useBtn;
    private readonly Button saleBtn;

    private BagItemView()
    {
        View = EqUi.Canvas("Window/BagWindow/Bg/Item");
        img = EqUi.Get<Image>(View, "Dtl/Frame/Img");
        name = EqUi.Get<Text>(View, "Dtl/Name");
        cnt = EqUi.Get<Text>(View, "Dtl/Cnt");
        desc = EqUi.Get<Text>(View, "Dtl/Desc");
        useBtn = EqUi.Get<Button>(View, "BtnList/UseBtn");
        saleBtn = EqUi.Get<Button>(View, "BtnList/SaleBtn");
        useBtn.OnClick.AddListener(OnClickUseBtn);
    }

    public static BagItemView Ins => PerHost<BagItemView>.Get(() => new BagItemView());

    public Transform View { get; }

    public int SelectedId { get; set; }

    public void Localize() => EqUi.SetText(View, "BtnList/UseBtn/Text", Lc.Get(Lk.Use));

    public void ItemBtnOnClick(int id)
    {
        SelectedId = id;
        Item? item = ItemManager.Ins.GetItem(id);
        UpdateDtl(item?.Name ?? string.Empty, item?.Desc ?? string.Empty, ItemManager.Ins.GetCnt(id), item?.Img, ItemManager.Ins.CanUse(id), id != 0);
        BagWindow.Ins.InitItCont();
    }

    public void UpdateDtl(string itemName, string itemDesc, int count, Sprite? image, bool canUse, bool canSale)
    {
        name.Value = itemName;
        desc.Value = string.Format(CultureInfo.InvariantCulture, "[{0}]\n{1}", Lc.Get(Lk.Desc), itemDesc);
        img.Sprite = image;
        useBtn.Interactable = canUse;
        saleBtn.Interactable = canSale;
        cnt.Value = count == 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}", Lc.Get(Lk.Have), count);
    }

    public void ClearItDetal() => UpdateDtl(string.Empty, string.Empty, 0, ImgCtrl.GetNone(), false, false);

    public void Init()
    {
        SelectedId = 0;
        ClearItDetal();
    }

    private void OnClickUseBtn()
    {
        AudioManager.Ins.PlaySeUseItem();
        ItemManager.Ins.Use(SelectedId);
        BagWindow.Ins.InitItCont();
        if (ItemManager.Ins.GetCnt(SelectedId) <= 0)
        {
            ClearItDetal();
        }
        else
        {
            ItemBtnOnClick(SelectedId);
        }
    }
}
