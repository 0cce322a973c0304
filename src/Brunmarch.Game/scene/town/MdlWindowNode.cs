/*
 * Builds the medal page as a fixed grid of four rows by three cells, with a description panel and
 * paging below. Row and cell names carry numbers from 0, so a medal's place gives its path under
 * the content node: Row2/1/Cnt is the count of the middle medal in the third row.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/MdlWindow": four rows of a bronze, a silver and a gold medal, the completion rate and the bonus.</summary>
internal static class MdlWindowNode
{
    public const string WinName = "MdlWindow";

    public const string CompText = "CompText", Desc = "Desc", Cnt = "Cnt";
    public const string DescText = Desc + "/" + WindowParts.Text;

    public static Node Create() =>
        TownUi.Window(
            WinName,
            660f,
            1120f,
            [
                TownUi.Label(WindowParts.Ttl, 0f, 510f, 600f, 70f, 36),
                TownUi.Label(CompText, 0f, 445f, 600f, 50f, 26),
                Node.Create(WindowParts.Sv).At(0f, 95f).Size(620f, 620f)
                    .Add(Node.Create(WindowParts.Cont).Size(620f, 620f)
                        .Add(Row(0, 225f), Row(1, 75f), Row(2, -75f), Row(3, -225f))),
                Node.Create(Desc).At(0f, -300f).Size(600f, 120f).With<Image>(i => i.Color = TownUi.Frame)
                    .Add(TownUi.Label(WindowParts.Text, 0f, 0f, 580f, 110f, 24)),
                .. TownUi.Paging(-410f),
            ]);

    /// <summary>
    /// Rows are as high as their spacing of 150, so they touch; a cell's Cnt ends at -71 and stays
    /// inside the row's lower edge of -75.
    /// </summary>
    private static Node Row(int i, float y) =>
        Node.Create("Row" + i).At(0f, y).Size(620f, 150f)
            .Add(Cell("0", -190f), Cell("1", 0f), Cell("2", 190f));

    private static Node Cell(string name, float x) =>
        Node.Create(name).At(x, 12f).Size(110f, 110f).Image().Button().With<FrameAnimator>(a =>
            {
                a.Clip = "MdlSelected";
                // The cell carries its selection clip from the start but with the animator off, so
                // it does not play until the animator is enabled.
                a.Enabled = false;
            })
            .Add(TownUi.Label(Cnt, 0f, -68f, 150f, 30f, 22));
}
