using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Window/StageSelectWindow": four area cards to a page, each with five stage buttons, and the page arrows.</summary>
internal static class StageSelectWindowNode
{
    public const string WinName = "StageSelectWindow";

    public static Node Create() =>
        BtlLook.Blocker(WinName)
            .Add(Node.Create(WindowParts.Bg).Size(680f, 1120f).With<Image>(i => i.Color = BtlLook.WindowPanel).Add(
                BtlLook.Label(WindowParts.Ttl, 0f, 510f, 520f, 64f, 36),
                BtlLook.Btn(WindowParts.CloseBtn, 290f, 510f, 64f, 64f, BtlLook.Cancel, 32, "×"),
                Node.Create(WindowParts.Sv).Size(640f, 900f)
                    .Add(Node.Create(WindowParts.Cont).Size(640f, 900f).Add(Enumerable.Range(0, 4).Select(Card))),
                BtlLook.Label(WindowParts.PageNo, 0f, -500f, 200f, 56f, 28),
                BtlLook.Btn(WindowParts.LeftBtn, -200f, -500f, 110f, 64f, BtlLook.Gold, 32, "<"),
                BtlLook.Btn(WindowParts.RightBtn, 200f, -500f, 110f, 64f, BtlLook.Gold, 32, ">")));

    // A card shows its area's picture behind the name and the five stage buttons.
    private static Node Card(int i) =>
        Node.Create("Card" + i.ToString(CultureInfo.InvariantCulture)).At(0f, 330f - 220f * i).Size(620f, 200f)
            .With<Image>(img =>
            {
                // The area's picture is a faint watermark behind the name and the buttons.
                img.Color = new Color32(120, 130, 160, 90);
                img.RaycastTarget = false;
            })
            .Add(Node.Create(WindowParts.Ttl).At(0f, 60f).Size(580f, 50f).Text(string.Empty, 30, TextAlign.MiddleCenter)
                .Set<Text>(t => t.Color = BtlLook.Ink))
            .Add(Enumerable.Range(1, 5).Select(k => Stage(k)));

    private static Node Stage(int k) =>
        Node.Create(k.ToString(CultureInfo.InvariantCulture)).At(-240f + 120f * (k - 1), -30f).Size(100f, 90f)
            .With<Image>(i => i.Color = BtlLook.Gold).Button()
            .Add(Node.Create("No").Size(100f, 90f).Text(string.Empty, 32, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black));
}
