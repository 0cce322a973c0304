/*
 * Builds the hidden piece picker from the shared parts, its title, detail and OK caption left
 * empty for other code.
 */
using Brunmarch.Engine.Building;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/EqSelectWindow": twelve cells of one type, the picked piece's detail and OK.</summary>
internal static class EqSelectWindowNode
{
    public const string WinName = "EqSelectWindow";

    /// <summary>
    /// Detail may share its name with the imported method: a call skips members that cannot be
    /// invoked, so Detail(Detail, ...) reaches the builder.
    /// </summary>
    public const string Detail = "Detail", OkBtn = "OkBtn";
    public const string OkBtnText = OkBtn + "/" + WindowParts.Text;

    public static Node Create() =>
        Window(WinName, 700f, 1100f,
        [
            Txt(WindowParts.Ttl, 0f, 500f, 400f, 60f, 32),
            List(310f, 6, 2, 100f, 110f),
            .. PageBar(165f),
            Detail(Detail, 0f, -90f, 660f, 320f),
            Btn(OkBtn, string.Empty, 0f, -420f, 260f, 80f),
        ]);
}
