/*
 * Shows the item picked in the bag and lets the player use it. BagWindow sends a tapped cell's id
 * to ItemBtnOnClick, which looks the item up, fills the panel through UpdateDtl and redraws the
 * page. Using an item goes back through the same path while some are left, and clears the panel
 * when none are.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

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
        View = EqUi.Canvas(MainSceneNode.Windows + "/" + BagWindowNode.WinName + "/" + WindowParts.Bg + "/" + BagWindowNode.Item);
        img = EqUi.Get<Image>(View, BagWindowNode.DtlFrameImg);
        name = EqUi.Get<Text>(View, BagWindowNode.DtlName);
        cnt = EqUi.Get<Text>(View, BagWindowNode.DtlCnt);
        desc = EqUi.Get<Text>(View, BagWindowNode.DtlDesc);
        useBtn = EqUi.Get<Button>(View, BagWindowNode.BtnListUseBtn);
        saleBtn = EqUi.Get<Button>(View, BagWindowNode.BtnListSaleBtn);
        useBtn.OnClick.AddListener(OnClickUseBtn);
    }

    public static BagItemView Ins => PerHost<BagItemView>.Get(() => new BagItemView());

    public Transform View { get; }

    /// <summary>
    /// Zero means that no item is selected. BagWindow.InitItCont reads it to mark the cell, so it
    /// has to be set before a redraw.
    /// </summary>
    public int SelectedId { get; set; }

    public void Localize() => EqUi.SetText(View, BagWindowNode.BtnListUseBtnText, Lc.Get(Lk.Use));

    public void ItemBtnOnClick(int id)
    {
        SelectedId = id;
        var item = ItemManager.Ins.GetItem(id);
        // An id without an item gives empty texts and a null image instead of failing.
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
        // A count of 0 hides the whole line, so the cleared panel does not show a zero.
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
        // The count is read after the use. If it went from 2 to 1, the item is selected again,
        // which refreshes its count and whether it can still be used; if it went from 1 to 0, the
        // panel is cleared and the use button goes off with it.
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
