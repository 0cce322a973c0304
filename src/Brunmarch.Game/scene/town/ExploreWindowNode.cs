/*
 * Builds the exploration window from the title down through a page of area cells to the chosen
 * area and its duration. Only the layout is made here; filling the cells and reading the slider
 * are left to other code.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/ExploreWindow": four areas to a page, the chosen area, and the duration slider.</summary>
internal static class ExploreWindowNode
{
    public const string WinName = "ExploreWindow";

    public const string Name = "Name", Time = "Time", TimeSlider = "TimeSlider", Mask = "Mask", Img = "Img";
    /// <summary>
    /// Starts at a cell, not at the window, because Mask is built inside each cell.
    /// </summary>
    public const string MaskImg = Mask + "/" + Img;
    public const string Msg1 = "Msg1", Msg2 = "Msg2", OkBtn = "OkBtn", OkBtnText = OkBtn + "/" + WindowParts.Text;

    public static Node Create() =>
        TownUi.Window(
            WinName,
            660f,
            1120f,
            [
                TownUi.Label(WindowParts.Ttl, 0f, 510f, 600f, 70f, 36),
                TownUi.Label(Msg1, 0f, 440f, 600f, 50f, 24),
                Node.Create(WindowParts.Sv).At(0f, 230f).Size(620f, 360f)
                    .Add(Node.Create(WindowParts.Cont).Size(620f, 360f)
                        .Add(Cell(-155f, 90f), Cell(155f, 90f), Cell(-155f, -90f), Cell(155f, -90f))),
                .. TownUi.Paging(10f),
                TownUi.Label(Name, 0f, -70f, 600f, 50f, 30),
                TownUi.Label(Msg2, 0f, -140f, 600f, 50f, 24),
                Node.Create(TimeSlider).At(0f, -210f).Size(500f, 50f).Slider(0f, 4f, true),
                TownUi.Label(Time, 0f, -280f, 300f, 60f, 32),
                TownUi.Btn(OkBtn, 130f, -500f, 300f, 80f, TownUi.Action)]);

    /// <summary>
    /// The four cells share the name Cell, so tell them apart by their order: upper left, upper
    /// right, lower left, lower right. Each is 290 by 170 on a grid of 310 by 180, which leaves
    /// gaps of 20 and 10.
    /// </summary>
    private static Node Cell(float x, float y) =>
        Node.Create("Cell").At(x, y).Size(290f, 170f).Image().Button()
            .Add(
                Node.Create(Mask).At(0f, 15f).Size(280f, 130f)
                    .Add(Node.Create(Img).Size(280f, 130f).Image()),
                TownUi.Label(WindowParts.Ttl, 0f, -65f, 280f, 36f, 22));
}
