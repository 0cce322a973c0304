/*
 * Builds the node tree of a paged window with six slot rows, a page bar and two buttons at the
 * bottom. Create passes the children to the shared Window helper, and Slot makes one row at a
 * time, named "0" to "5" after its index. Both buttons get empty captions.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/MySetEqWindow": one set per page, its six slot buttons (each saying which slot it is), wear and
/// register.</summary>
internal static class MySetEqWindowNode
{
    public const string WinName = "MySetEqWindow";

    public const string ReqBtn = "ReqBtn", EquipBtn = "EquipBtn", Type = "Type", Img = "Img";
    public const string EquipBtnText = EquipBtn + "/" + WindowParts.Text, ReqBtnText = ReqBtn + "/" + WindowParts.Text;
    /// <summary>
    /// The picture has the same name as its 78-wide holder, so "Img/Img" is the picture and "Img"
    /// alone the holder.
    /// </summary>
    public const string ImgFrame = Img + "/" + EqNodeParts.FrameName, ImgImg = Img + "/" + Img;

    /// <summary>
    /// Row 0 sits at y 232 and row 5 at 232 - 465 = -233; 86-high rows 93 apart leave a gap of 7.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 640f, 960f,
        [
            Ttl(960f, 400f),
            List(90f, 580f, 560f, Enumerable.Range(0, 6).Select(i => Slot(i.ToString(CultureInfo.InvariantCulture), 232f - (i * 93f)))),
            .. PageBar(-250f),
            Btn(EquipBtn, string.Empty, -150f, -360f, 260f, 80f),
            Btn(ReqBtn, string.Empty, 150f, -360f, 260f, 80f, TabColor),
        ]);

    private static Node Slot(string name, float y) =>
        Node.Create(name).At(0f, y).Size(560f, 86f).With<Image>(i => i.Color = CellColor).Button()
            .Add(
                Node.Create(Img).At(-235f, 0f).Size(78f, 78f).Add(Pic(Img, 0f, 0f, 64f), Frame(78f)),
                Txt(Type, -110f, 0f, 150f, 80f, 18, TextAlign.MiddleLeft).Do(go => go.GetComponent<Text>()!.Color = new Color32(96, 84, 64, 255)),
                Txt(WindowParts.Text, 125f, 0f, 300f, 80f, 22, TextAlign.MiddleLeft));
}
