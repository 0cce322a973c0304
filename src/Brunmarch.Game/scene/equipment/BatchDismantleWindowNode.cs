/*
 * Builds the hidden confirmation window: a message, one total row for each of five materials, and
 * the two answer buttons. Titles, counts and captions start empty.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Equipment;

/// <summary>"Window/BatchDismantleWindow": the totals of the five materials a batch pays, Yes and No.</summary>
internal static class BatchDismantleWindowNode
{
    public const string WinName = "BatchDismantleWindow";

    public const string YesBtn = "YesBtn", NoBtn = "NoBtn", Msg = "Msg", Img = "Img", Cnt = "Cnt";
    public const string YesBtnText = YesBtn + "/" + WindowParts.Text, NoBtnText = NoBtn + "/" + WindowParts.Text;

    public static Node Create() =>
        Window(WinName, 600f, 860f,
        [
            Txt(WindowParts.Ttl, 0f, 380f, 420f, 60f, 30),
            Txt(Msg, 0f, 250f, 540f, 180f, 22),
            Total(MaterialType.Gold, 100f), Total(MaterialType.Wood, 40f), Total(MaterialType.Stone, -20f), Total(MaterialType.Iron, -80f), Total(MaterialType.Glass, -140f),
            Btn(YesBtn, string.Empty, -130f, -330f, 220f, 80f),
            Btn(NoBtn, string.Empty, 130f, -330f, 220f, 80f, TabColor),
        ]);

    /// <summary>
    /// The enum member's name serves as both the group's name and the sprite's name, so renaming a
    /// member changes the path and the picture together. Rows are 56 high and placed 60 apart.
    /// </summary>
    private static Node Total(MaterialType kind, float y) =>
        Group(kind.ToString(), 0f, y, 400f, 56f).Add(
            Node.Create(Img).At(-150f, 0f).Size(48f, 48f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, kind.ToString())),
            Txt(Cnt, 40f, 0f, 300f, 50f, 26, TextAlign.MiddleRight));
}
