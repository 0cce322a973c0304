/*
 * Builds a paged window with a name line, a play time line with a button beside it, and a list of
 * eight rows. Create lays these out through OnlineNodes, and Row builds each entry, named "0" to
 * "7", with a label on the left and a right-aligned one for the count.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/RecodeWindow": the king's name, the play time, eight record rows, the share button and the page arrows.</summary>
internal static class RecodeWindowNode
{
    public const string WinName = "RecodeWindow";

    /// <summary>
    /// "Name" is used twice: for the line on the panel and for the label inside each row.
    /// </summary>
    public const string TwBtn = "TwBtn", PlayTime = "PlayTime", Name = "Name", Cnt = "Cnt";

    private const float Height = 1100f;

    public static Node Create() =>
        OnlineNodes.Window(WinName, 660f, Height,
        [
            OnlineNodes.Ttl(Height),
            OnlineNodes.Label(Name, 0f, 400f, 600f, 50f, 28, TextAlign.MiddleLeft),
            OnlineNodes.Label(PlayTime, 0f, 345f, 600f, 50f, 28, TextAlign.MiddleLeft),
            OnlineNodes.Button(TwBtn, 230f, 345f, 120f, 56f, color: OnlineNodes.Plain),
            OnlineNodes.List(-60f, 620f, 720f, Enumerable.Range(0, 8).Select(Row)),
            .. OnlineNodes.Paging(-480f),
        ]);

    /// <summary>
    /// Rows run from y 315 down to 315 - 7 * 90 = -315, with a gap of 10 between them.
    /// </summary>
    private static Node Row(int i) =>
        Node.Create(i.ToString(CultureInfo.InvariantCulture)).At(0f, 315f - (i * 90f)).Size(620f, 80f)
            .With<Image>(img => img.Color = OnlineNodes.Row)
            .Add(
                OnlineNodes.Label(Name, -70f, 0f, 440f, 70f, 28, TextAlign.MiddleLeft),
                OnlineNodes.Label(Cnt, 200f, 0f, 200f, 70f, 28, TextAlign.MiddleRight));
}
