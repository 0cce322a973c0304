/*
 * Builds the node tree of the town's ground, a 720 by 1280 image holding the road, the building
 * buttons and the gate. Create places everything in one expression and leaves the buttons to its
 * helpers. Building and Gate both name their node through BlBtn, so a lookup by building type has
 * to use the same method. Captions start as empty text.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"TownView": the town's ground with the eight building buttons and the gate, three to a row.</summary>
internal static class TownViewNode
{
    public const string Name = "TownView", Img = "Img", Frame = "Frame", FrameText = Frame + "/" + WindowParts.Text;

    private static readonly Color32 Ground = new(120, 156, 96, 255);
    private static readonly Color32 Plate = new(236, 226, 196, 255);
    private static readonly Color32 Road = new(196, 170, 120, 255);

    /// <summary>
    /// The columns stand at x -230, 0 and 230 and the building rows 250 apart, which leaves 20
    /// between plates of 210 by 230: the left plate ends at -125 and the middle one begins at -105.
    /// </summary>
    public static Node Create() =>
        Node.Create(Name).Size(720f, 1280f).With<Image>(i => i.Color = Ground)
            .Add(
                Node.Create("Road").At(0f, -40f).Size(120f, 900f).With<Image>(i => i.Color = Road),
                Building(BuildingTypes.Castle, 0f, 330f),
                Building(BuildingTypes.Church, -230f, 330f),
                Building(BuildingTypes.Lab, 230f, 330f),
                Building(BuildingTypes.Blacksmith, -230f, 80f),
                Building(BuildingTypes.Mine, 230f, 80f),
                Building(BuildingTypes.Employment, -230f, -170f),
                Building(BuildingTypes.Gym, 230f, -170f),
                Building(BuildingTypes.ItemShop, 0f, -170f),
                Gate());

    /// <summary>The button of a building, or of the gate: the type's name and "Btn".</summary>
    public static string BlBtn(BuildingTypes type) => type + "Btn";

    /// <summary>
    /// The picture covers y -55 to 105 and the caption at -88 covers -112 to -64, so both fit the
    /// plate's -115 to 115 without overlapping.
    /// </summary>
    private static Node Building(BuildingTypes type, float x, float y) =>
        Node.Create(BlBtn(type)).At(x, y).Size(210f, 230f).With<Image>(i => i.Color = Plate).Button()
            .Add(
                Node.Create(Img).At(0f, 25f).Size(190f, 160f).Image(),
                Caption(-88f));

    private static Node Gate() =>
        Node.Create(BlBtn(BuildingTypes.Gate)).At(0f, -400f).Size(300f, 150f).With<Image>(i => i.Color = new Color32(150, 110, 80, 255)).Button()
            .Add(Caption(0f));

    private static Node Caption(float y) =>
        Node.Create(Frame).At(0f, y).Size(200f, 48f).With<Image>(i => i.Color = TownUi.Frame)
            .Add(TownUi.Label(WindowParts.Text, 0f, 0f, 196f, 46f, 24));
}
