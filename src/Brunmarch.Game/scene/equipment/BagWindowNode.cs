using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/BagWindow": five tabs, sixteen cells, and the equipment and item panels below them.</summary>
internal static class BagWindowNode
{
    public static Node Create() =>
        Window("BagWindow", 700f, 1240f,
        [
            Txt("Ttl", 0f, 580f, 300f, 60f, 32),
            Btn("MySetBtn", string.Empty, -240f, 580f, 180f, 56f, TabColor),
            Group("BtnList", 0f, 515f, 680f, 60f).Add(
                Btn("WeaponBtn", string.Empty, -272f, 0f, 128f, 56f, TabColor),
                Btn("ArmorBtn", string.Empty, -136f, 0f, 128f, 56f, TabColor),
                Btn("ShieldBtn", string.Empty, 0f, 0f, 128f, 56f, TabColor),
                Btn("AcceBtn", string.Empty, 136f, 0f, 128f, 56f, TabColor),
                Btn("ItemBtn", string.Empty, 272f, 0f, 128f, 56f, TabColor)),
            List(365f, 8, 2, 76f, 84f),
            .. PageBar(240f),
            EqPanel(),
            ItemPanel(),
        ]);

    private static Node EqPanel() =>
        Box("Eq", 0f, -250f, 680f, 700f).Add(
            Txt("BagSize", -160f, 320f, 340f, 40f, 22, TextAlign.MiddleLeft),
            Node.Create("SortDropdown").At(200f, 320f).Size(240f, 46f).With<Image>(i => i.Color = TabColor).Dropdown([]),
            Btn("SelectingBtn", string.Empty, -220f, 262f, 200f, 50f, TabColor, 22),
            Btn("EquipingBtn", string.Empty, 0f, 262f, 200f, 50f, TabColor, 22),
            Detail("Dtl", 0f, 80f, 660f, 300f,
                Txt("SaleText", 0f, -185f, 600f, 36f, 22),
                Rows("SaleMtl", 0f, -230f, 2, 220f)),
            Group("BtnList", 0f, -270f, 680f, 80f).Add(
                Btn("EquipBtn", string.Empty, -246f, 0f, 156f, 70f),
                Btn("LockBtn", string.Empty, -82f, 0f, 156f, 70f, TabColor),
                Btn("SaleBtn", string.Empty, 82f, 0f, 156f, 70f, TabColor),
                Btn("BatchSaleBtn", string.Empty, 246f, 0f, 156f, 70f, TabColor)));

    private static Node ItemPanel() =>
        Box("Item", 0f, -250f, 680f, 700f).Active(false).Add(
            Group("Dtl", 0f, 80f, 660f, 420f).Add(
                Node.Create("Frame").At(-230f, 130f).Size(150f, 150f).Image("Sprites/Ui/UiFrameN")
                    .Add(Node.Create("Img").Size(130f, 130f).Image()),
                Txt("Name", 90f, 170f, 440f, 50f, 28, TextAlign.MiddleLeft),
                Txt("Cnt", 90f, 110f, 440f, 44f, 24, TextAlign.MiddleLeft),
                Txt("Desc", 0f, -90f, 620f, 200f, 22, TextAlign.UpperLeft)),
            Group("BtnList", 0f, -270f, 680f, 80f).Add(
                Btn("UseBtn", string.Empty, -120f, 0f, 220f, 70f),
                Btn("SaleBtn", string.Empty, 120f, 0f, 220f, 70f, TabColor)));
}
