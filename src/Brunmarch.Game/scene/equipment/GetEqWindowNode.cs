/*
 * Builds the hidden window that shows a newly gained piece, with three material rows hung under
 * its detail. The button groups "Get" and "Fusion" lie on the same spot and neither is hidden
 * here, so choosing between them is left to other code.
 */
using Brunmarch.Engine.Building;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/GetEqWindow": the new piece, what dismantling it pays, and keep/dismantle or OK.</summary>
internal static class GetEqWindowNode
{
    public const string WinName = "GetEqWindow";

    public const string Get = "Get", Fusion = "Fusion", Detail = "Detail", SalelMtl = "SalelMtl", Mtl1 = "Mtl1", Mtl2 = "Mtl2";
    public const string Mtl3 = "Mtl3", GetBtn = "GetBtn", SaleBtn = "SaleBtn", OkBtn = "OkBtn";
    public const string DetailSalelMtlMtl1 = Detail + "/" + SalelMtl + "/" + Mtl1;
    public const string DetailSalelMtlMtl2 = Detail + "/" + SalelMtl + "/" + Mtl2;
    public const string DetailSalelMtlMtl3 = Detail + "/" + SalelMtl + "/" + Mtl3;
    /// <summary>
    /// The button text paths start inside their group, "Get" or "Fusion", while the "Detail" paths
    /// start at the window's panel.
    /// </summary>
    public const string DetailSalelMtlText = Detail + "/" + SalelMtl + "/" + WindowParts.Text, GetBtnText = GetBtn + "/" + WindowParts.Text;
    public const string SaleBtnText = SaleBtn + "/" + WindowParts.Text, OkBtnText = OkBtn + "/" + WindowParts.Text;

    /// <summary>
    /// Naming the argument more skips the picture and text sizes, which keep their defaults. Rows
    /// 170 wide placed 200 apart leave gaps of 30.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 640f, 760f,
        [
            Txt(WindowParts.Ttl, 0f, 320f, 520f, 60f, 30),
            Detail(Detail, 0f, 110f, 600f, 300f, more: Group(SalelMtl, 0f, -210f, 600f, 100f).Add(
                Txt(WindowParts.Text, 0f, 30f, 560f, 36f, 22),
                Row(Mtl1, -200f, -20f),
                Row(Mtl2, 0f, -20f),
                Row(Mtl3, 200f, -20f))),
            Group(Get, 0f, -290f, 600f, 90f).Add(
                Btn(GetBtn, string.Empty, -140f, 0f, 240f, 80f),
                Btn(SaleBtn, string.Empty, 140f, 0f, 240f, 80f, TabColor)),
            Group(Fusion, 0f, -290f, 600f, 90f).Add(Btn(OkBtn, string.Empty, 0f, 0f, 240f, 80f)),
        ]);
}
