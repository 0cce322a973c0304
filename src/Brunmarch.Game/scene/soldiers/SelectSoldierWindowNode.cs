using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/SelectSoldierWindow": the ten battle slots "Sol0Btn" to "Sol9Btn", two columns of five, each
/// showing the soldier placed there.</summary>
internal static class SelectSoldierWindowNode
{
    private const float Height = 1000f;

    public static Node Create() =>
        OnlineNodes.Window("SelectSoldierWindow", 640f, Height,
            [
                OnlineNodes.Ttl(Height),
                OnlineNodes.Label("Desc", 0f, 385f, 580f, 60f, 24),
                .. Enumerable.Range(0, 10).Select(Slot),
            ]);

    private static Node Slot(int i) =>
        Node.Create(string.Format(CultureInfo.InvariantCulture, "Sol{0}Btn", i))
            .At(i % 2 == 0 ? -150f : 150f, 260f - ((i / 2) * 145f)).Size(290f, 130f)
            .With<Image>(img => img.Color = OnlineNodes.Row).Button()
            .Add(
                Node.Create("Base").At(-85f, 0f).Size(110f, 110f).With<Image>(img => img.Color = SolNodes.TileBg)
                    .Add(Node.Create("Img").Size(92f, 92f).Image(), SolNodes.Frame(110f)),
                OnlineNodes.Label("Name", 60f, 0f, 160f, 110f, 22),
                Node.Create("No").At(-128f, 50f).Size(36f, 30f).Text("E" + i.ToString(CultureInfo.InvariantCulture), 18));
}
