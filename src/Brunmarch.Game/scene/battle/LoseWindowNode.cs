/*
 * Lays out the defeat window as one node tree: title, message, a square with a large number, and
 * two answer buttons side by side. It sets no handlers; the name and path constants are how other
 * code finds the parts.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Window/LoseWindow": a screen-wide blocker with the defeat panel; its close button stays hidden, so
/// only the two answers leave it.</summary>
internal static class LoseWindowNode
{
    public const string WinName = "LoseWindow";

    public const string Balloon = "Balloon", Cnt = "Cnt", RematchBtn = "RematchBtn", TownBtn = "TownBtn", Desc = "Desc";
    /// <summary>
    /// The paths start below the Bg node, since the balloon and both buttons are its children.
    /// </summary>
    public const string BalloonCnt = Balloon + "/" + Cnt, RematchBtnText = RematchBtn + "/" + WindowParts.Text;
    public const string TownBtnText = TownBtn + "/" + WindowParts.Text;

    /// <summary>
    /// Returns an unbuilt Node. The number in the balloon starts empty and has to be filled by the
    /// code that shows the window.
    /// </summary>
    public static Node Create() =>
        BtlLook.Blocker(WinName)
            .Add(Node.Create(WindowParts.Bg).Size(580f, 640f).With<Image>(i => i.Color = BtlLook.WindowPanel).Add(
                BtlLook.Label(WindowParts.Ttl, 0f, 260f, 520f, 64f, 40),
                BtlLook.Label(Desc, 0f, 100f, 540f, 220f, 26),
                Node.Create(Balloon).At(0f, -90f).Size(130f, 130f).With<Image>(i => i.Color = BtlLook.PanelLight)
                    .Add(Node.Create(Cnt).Size(130f, 130f).Text(string.Empty, 64, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Gold)),
                BtlLook.Btn(RematchBtn, -135f, -240f, 240f, 84f, BtlLook.Gold),
                BtlLook.Btn(TownBtn, 135f, -240f, 240f, 84f, BtlLook.Cancel),
                BtlLook.Btn(WindowParts.CloseBtn, 250f, 280f, 60f, 60f, BtlLook.Cancel, 30, "×").Active(false)));
}
