/*
 * Builds a window with a detail panel for one soldier and a strip of ten tiles below it. Create
 * takes the panel from SolNodes.Detail and passes it the three animation pictures as an extra
 * child, so they move with the panel. The special mark starts inactive.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Equipment;
using static Brunmarch.Game.Scene.Equipment.EqNodeParts;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/GetSolWindow": the shown recruit with its lock button and animation frames, the special mark, and
/// the strip of ten result tiles of a ten-draw.</summary>
internal static class GetSolWindowNode
{
    public const string WinName = "GetSolWindow";

    /// <summary>
    /// BaseBtn must stay "BaseBtn": SolNodes.Detail compares the name with that literal and makes
    /// the picture block a button only on a match.
    /// </summary>
    public const string Skl1 = "Skl1", Skl2 = "Skl2", Ab1 = "Ab1", Ab2 = "Ab2", BaseBtn = "BaseBtn", SpText = "SpText", SolList = "SolList";
    public const string Img = "Img", SolAnimName = "SolAnim";
    public const string BaseBtnLockImg = BaseBtn + "/" + EqNodeParts.LockImg;

    private const float Height = 1120f;

    /// <summary>
    /// The null leaves out both the placement text and the placement icon.
    /// </summary>
    public static Node Create() =>
        Window(WinName, 680f, Height,
            Ttl(Height, 500f, 36),
            RedTxt(SpText, 0f, 425f, 600f, 60f, 40, "★ SPECIAL ★").Active(false),
            SolNodes.Detail(215f, BaseBtn, null, (Skl1, Skl2, Ab1, Ab2), SolAnim()),
            Node.Create(SolList).At(0f, -325f).Size(640f, 260f)
                .Add(Enumerable.Range(0, 10).Select(i => Strip(i))));

    // The three battle frames sit under the detail text.
    private static Node SolAnim() =>
        Node.Create(SolAnimName).At(0f, -250f).Size(640f, 110f)
            .Add(Enumerable.Range(0, 3).Select(f => Pic(f.ToString(CultureInfo.InvariantCulture), (f - 1) * 130f, 0f, 100f)));

    /// <summary>
    /// Two rows of five, centred on x 0: tile 7 has column 7 % 5 = 2, so it sits at x 0 in the
    /// lower row, y -62.
    /// </summary>
    private static Node Strip(int i) =>
        Node.Create(i.ToString(CultureInfo.InvariantCulture)).At(((i % 5) - 2) * 124f, i < 5 ? 62f : -62f).Size(112f, 112f)
            .With<Image>(img => img.Color = SubPanelColor).Button()
            .With<FrameAnimator>(a =>
            {
                // The clip is set in advance but the animator is off, so a tile needs only
                // enabling to play it.
                a.Clip = "Selected";
                a.Enabled = false;
            })
            .Add(Pic(Img, 0f, 0f, 92f), Frame(112f));
}
