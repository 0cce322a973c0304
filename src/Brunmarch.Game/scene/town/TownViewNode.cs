using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"TownView": the town's ground with the eight building buttons and the gate, three to a row.</summary>
internal static class TownViewNode
{
    private static readonly Color32 Ground = new(120, 156, 96, 255);
    private static readonly Color32 Plate = new(236, 226, 196, 255);
    private static readonly Color32 Road = new(196, 170, 120, 255);

    public static Node Create() =>
        Node.Create("TownView").Size(720f, 1280f).With<Image>(i => i.Color = Ground)
            .Add(
                Node.Create("Road").At(0f, -40f).Size(120f, 900f).With<Image>(i => i.Color = Road),
                Building("CastleBtn", 0f, 330f),
                Building("ChurchBtn", -230f, 330f),
                Building("LabBtn", 230f, 330f),
                Building("BlacksmithBtn", -230f, 80f),
                Building("MineBtn", 230f, 80f),
                Building("EmploymentBtn", -230f, -170f),
                Building("GymBtn", 230f, -170f),
                Building("ItemShopBtn", 0f, -170f),
                Gate());

    private static Node Building(string name, float x, float y) =>
        Node.Create(name).At(x, y).Size(210f, 230f).With<Image>(i => i.Color = Plate).Button()
            .Add(
                Node.Create("Img").At(0f, 25f).Size(190f, 160f).Image(),
                Caption(-88f));

    private static Node Gate() =>
        Node.Create("GateBtn").At(0f, -400f).Size(300f, 150f).With<Image>(i => i.Color = new Color32(150, 110, 80, 255)).Button()
            .Add(Caption(0f));

    private static Node Caption(float y) =>
        Node.Create("Frame").At(0f, y).Size(200f, 48f).With<Image>(i => i.Color = TownUi.Frame)
            .Add(TownUi.Label(WindowParts.Text, 0f, 0f, 196f, 46f, 24));
}
