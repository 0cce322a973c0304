using System.Globalization;
using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/GetSolWindow": the shown recruit with its lock button and animation frames, the special mark, and
/// the strip of ten result tiles of a ten-draw.</summary>
internal static class GetSolWindowNode
{
    private const float Height = 1180f;

    public static Node Create() =>
        OnlineNodes.Window("GetSolWindow", 680f, Height,
            OnlineNodes.Ttl(Height),
            SolNodes.RedLabel("SpText", 0f, 440f, 600f, 60f, 40, "★ SPECIAL ★").Active(false),
            SolNodes.Detail(225f, "BaseBtn", null, ("Skl1", "Skl2", "Ab1", "Ab2"), SolAnim()),
            Node.Create("SolList").At(0f, -320f).Size(640f, 260f)
                .Add(Enumerable.Range(0, 10).Select(i => Strip(i))));

    // The three battle frames sit under the detail text.
    private static Node SolAnim() =>
        Node.Create("SolAnim").At(0f, -250f).Size(640f, 110f)
            .Add(Enumerable.Range(0, 3).Select(f =>
                Node.Create(f.ToString(CultureInfo.InvariantCulture)).At((f - 1) * 130f, 0f).Size(100f, 100f).With<Image>(SolNodes.Deco)));

    private static Node Strip(int i) =>
        Node.Create(i.ToString(CultureInfo.InvariantCulture)).At(((i % 5) - 2) * 124f, i < 5 ? 62f : -62f).Size(112f, 112f)
            .With<Image>(img => img.Color = SolNodes.TileBg).Button()
            .With<FrameAnimator>(a =>
            {
                a.Clip = "Select";
                a.Enabled = false;
            })
            .Add(Node.Create("Img").Size(92f, 92f).With<Image>(SolNodes.Deco), SolNodes.Frame(112f));
}
