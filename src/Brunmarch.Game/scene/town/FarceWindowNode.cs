/*
 * Builds the dialogue screen without TownUi.Window, so it sets up its own background and close
 * button. The root starts hidden and dims the screen; the full-size Bg button inside it takes the
 * taps and holds the two message boxes made by Box.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Town;

/// <summary>
/// "Window/FarceWindow": a full-screen tap area with the steward's box above and the king's below, each with the
/// speaker's picture beside the line.
/// </summary>
internal static class FarceWindowNode
{
    public const string WinName = "FarceWindow";

    public const string MsgS = "MsgS", MsgK = "MsgK";
    /// <summary>
    /// Both boxes are children of Bg, so these paths start there and not at the window root.
    /// </summary>
    public const string MsgSText = MsgS + "/" + WindowParts.Text, MsgKText = MsgK + "/" + WindowParts.Text;

    private static readonly Color32 Steward = new(214, 232, 250, 255);
    private static readonly Color32 King = new(250, 226, 206, 255);

    public static Node Create() =>
        Node.Create(WinName).Active(false).Size(720f, 1280f).With<Image>(i => i.Color = TownUi.Dim)
            .Add(Node.Create(WindowParts.Bg).Size(720f, 1280f).With<Image>(i => i.Color = new Color32(0, 0, 0, 0)).Button()
                .Add(
                    Node.Create(WindowParts.CloseBtn).Active(false).Size(10f, 10f).Button(),
                    Box(MsgS, 300f, Steward, SpriteFamilies.Path(SpriteFamily.Farce, SpriteNames.Steward)),
                    Box(MsgK, -300f, King, SpriteFamilies.Path(SpriteFamily.Ch, "1_0"))));

    /// <summary>
    /// The face spans -325 to -185 and the text -175 to 325, so both fit in the 680-wide box with
    /// 10 between them.
    /// </summary>
    private static Node Box(string name, float y, Color32 color, string face) =>
        Node.Create(name).At(0f, y).Size(680f, 300f).With<Image>(i => i.Color = color)
            .Add(
                Node.Create("Face").At(-255f, 0f).Size(140f, 140f).Image(face),
                TownUi.Label(WindowParts.Text, 75f, 0f, 500f, 270f, 30, string.Empty, TextAlign.MiddleLeft));
}
