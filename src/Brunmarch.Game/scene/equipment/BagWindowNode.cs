/*
 * Builds the bag window as a hidden node tree and names the paths to its parts. Create hands the
 * shared frame a title, a tab row, the cell grid, the page bar and two panels lying on the same
 * spot: the equipment panel starts active, the item panel inactive. No state is kept and no click
 * is handled here; the button captions are passed empty and the sort dropdown gets no options, so
 * other code has to fill them. TabBtn turns a page type into its tab's path, and a type it does
 * not list falls to the item tab.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/BagWindow": five tabs, sixteen cells, and the equipment and item panels below them.</summary>
internal static class BagWindowNode
{
    public const string WinName = "BagWindow";

    public const string Eq = "Eq", Dtl = "Dtl", SaleMtl = "SaleMtl", BtnList = "BtnList", EquipBtn = "EquipBtn", LockBtn = "LockBtn";
    public const string SaleBtn = "SaleBtn", BatchSaleBtn = "BatchSaleBtn", SelectingBtn = "SelectingBtn", EquipingBtn = "EquipingBtn";
    /// <summary>
    /// Img, Name and Cnt take precedence over the constants of the same name imported from
    /// EqNodeParts. ItemPanel names its nodes with these, while Detail and Rows in EqPanel use the
    /// shared ones.
    /// </summary>
    public const string SaleText = "SaleText", Item = "Item", Frame = "Frame", Img = "Img", Name = "Name", Cnt = "Cnt", Desc = "Desc";
    public const string UseBtn = "UseBtn", BagSize = "BagSize", MySetBtn = "MySetBtn", WeaponBtn = "WeaponBtn", ArmorBtn = "ArmorBtn";
    public const string ShieldBtn = "ShieldBtn", AcceBtn = "AcceBtn", ItemBtn = "ItemBtn";
    /// <summary>
    /// These paths start from different parents, because "BtnList" and "Dtl" each occur more than
    /// once in the window. The equip, lock and batch sale paths fit inside "Eq", the use button's
    /// path fits inside "Item", and the tab paths start at the window's panel.
    /// </summary>
    public const string DtlSaleMtl = Dtl + "/" + SaleMtl, BtnListEquipBtn = BtnList + "/" + EquipBtn;
    public const string BtnListLockBtn = BtnList + "/" + LockBtn, BtnListSaleBtn = BtnList + "/" + SaleBtn;
    public const string BtnListBatchSaleBtn = BtnList + "/" + BatchSaleBtn;
    public const string BtnListEquipBtnText = BtnList + "/" + EquipBtn + "/" + WindowParts.Text;
    public const string BtnListLockBtnText = BtnList + "/" + LockBtn + "/" + WindowParts.Text;
    public const string BtnListSaleBtnText = BtnList + "/" + SaleBtn + "/" + WindowParts.Text;
    public const string BtnListBatchSaleBtnText = BtnList + "/" + BatchSaleBtn + "/" + WindowParts.Text, DtlSaleText = Dtl + "/" + SaleText;
    public const string SelectingBtnText = SelectingBtn + "/" + WindowParts.Text, EquipingBtnText = EquipingBtn + "/" + WindowParts.Text;
    /// <summary>
    /// The picture path fits the item panel, where the frame sits directly under "Dtl". In the
    /// equipment detail the frame lies one level deeper, under "Base".
    /// </summary>
    public const string DtlFrameImg = Dtl + "/" + Frame + "/" + Img, DtlName = Dtl + "/" + Name, DtlCnt = Dtl + "/" + Cnt;
    public const string DtlDesc = Dtl + "/" + Desc, BtnListUseBtn = BtnList + "/" + UseBtn;
    public const string BtnListUseBtnText = BtnList + "/" + UseBtn + "/" + WindowParts.Text, EqBagSize = Eq + "/" + BagSize;
    public const string MySetBtnText = MySetBtn + "/" + WindowParts.Text;
    public const string BtnListWeaponBtnText = BtnList + "/" + WeaponBtn + "/" + WindowParts.Text;
    public const string BtnListArmorBtnText = BtnList + "/" + ArmorBtn + "/" + WindowParts.Text;
    public const string BtnListShieldBtnText = BtnList + "/" + ShieldBtn + "/" + WindowParts.Text;
    public const string BtnListAcceBtnText = BtnList + "/" + AcceBtn + "/" + WindowParts.Text;
    public const string BtnListItemBtnText = BtnList + "/" + ItemBtn + "/" + WindowParts.Text;

    /// <summary>
    /// The window root is 1280 - 100 = 1180 high, so 1160 leaves 10 free above and below the panel.
    /// </summary>
    private const float Height = 1160f;

    /// <summary>A page's tab under "BtnList".</summary>
    public static string TabBtn(BagWindow.Types type) => BtnList + "/" + type switch
    {
        BagWindow.Types.Weapon => WeaponBtn,
        BagWindow.Types.Armor => ArmorBtn,
        BagWindow.Types.Shield => ShieldBtn,
        BagWindow.Types.Acce => AcceBtn,
        _ => ItemBtn,
    };

    /// <summary>
    /// The title is 300 wide instead of the default 460 to make room for MySetBtn, whose right edge
    /// is at -240 + 90 = -150, just where the title begins. That button's y of 538 repeats the
    /// title's 1160 / 2 - 42, so it has to be changed by hand along with Height.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 700f, Height,
        [
            Ttl(Height, 300f),
            Btn(MySetBtn, string.Empty, -240f, 538f, 180f, 56f, TabColor),
            Group(BtnList, 0f, 470f, 680f, 56f).Add(
                Btn(WeaponBtn, string.Empty, -272f, 0f, 128f, 52f, TabColor, 20),
                Btn(ArmorBtn, string.Empty, -136f, 0f, 128f, 52f, TabColor, 20),
                Btn(ShieldBtn, string.Empty, 0f, 0f, 128f, 52f, TabColor, 20),
                Btn(AcceBtn, string.Empty, 136f, 0f, 128f, 52f, TabColor, 20),
                Btn(ItemBtn, string.Empty, 272f, 0f, 128f, 52f, TabColor, 20)),
            List(355f, 8, 2, 76f, 84f),
            .. PageBar(225f),
            EqPanel(),
            ItemPanel(),
        ]);

    /// <summary>
    /// The sale text and rows are children of the detail, so their y counts from its centre: -185
    /// in a detail at 80 lands at -105 in the panel, below the detail's foot at -70 and above the
    /// buttons.
    /// </summary>
    private static Node EqPanel() =>
        Box(Eq, 0f, -225f, 680f, 700f).Add(
            Txt(BagSize, -160f, 320f, 340f, 40f, 22, TextAlign.MiddleLeft),
            Node.Create(SortDropdown).At(200f, 320f).Size(240f, 46f).With<Image>(i => i.Color = TabColor).Dropdown([]),
            Btn(SelectingBtn, string.Empty, -220f, 262f, 200f, 50f, TabColor, 22),
            Btn(EquipingBtn, string.Empty, 0f, 262f, 200f, 50f, TabColor, 22),
            Detail(Dtl, 0f, 80f, 660f, 300f, more:
            [
                Txt(SaleText, 0f, -185f, 600f, 36f, 22),
                Rows(SaleMtl, 0f, -230f, 2, 220f),
            ]),
            Group(BtnList, 0f, -270f, 680f, 80f).Add(
                Btn(EquipBtn, string.Empty, -246f, 0f, 156f, 70f),
                Btn(LockBtn, string.Empty, -82f, 0f, 156f, 70f, TabColor),
                Btn(SaleBtn, string.Empty, 82f, 0f, 156f, 70f, TabColor),
                Btn(BatchSaleBtn, string.Empty, 246f, 0f, 156f, 70f, TabColor)));

    // The sell button pays nothing out, so it is kept out of sight rather than offered as a button that does nothing.
    private static Node ItemPanel() =>
        Box(Item, 0f, -225f, 680f, 700f).Active(false).Add(
            Group(Dtl, 0f, 80f, 660f, 420f).Add(
                Node.Create(Frame).At(-230f, 130f).Size(150f, 150f).Image(SpriteFamilies.Path(SpriteFamily.Ui, SpriteNames.Frame + nameof(Grades.N)))
                    .Add(Pic(Img, 0f, 0f, 130f)),
                Txt(Name, 90f, 170f, 440f, 50f, 28, TextAlign.MiddleLeft),
                Txt(Cnt, 90f, 110f, 440f, 44f, 24, TextAlign.MiddleLeft),
                Txt(Desc, 0f, -90f, 620f, 200f, 22, TextAlign.UpperLeft)),
            Group(BtnList, 0f, -270f, 680f, 80f).Add(
                Btn(UseBtn, string.Empty, 0f, 0f, 260f, 70f),
                Btn(SaleBtn, string.Empty, 200f, 0f, 150f, 70f, TabColor).Active(false)));
}
