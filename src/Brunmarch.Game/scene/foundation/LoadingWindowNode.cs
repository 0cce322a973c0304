/*
 * Builds a hidden full-screen window, a translucent black backdrop around a small panel with a
 * fixed text and a close button.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Foundation;

/// <summary>"Window/LoadingWindow": a dimmed screen with one line; its close button stays hidden.</summary>
internal static class LoadingWindowNode
{
    public const string WinName = "LoadingWindow";

    /// <summary>
    /// The root and the close button are deactivated separately, so activating the window alone
    /// leaves the button hidden.
    /// </summary>
    public static Node Create() =>
        Node.Create(WinName).Active(false).Size(720f, 1280f)
            .With<Image>(i => i.Color = new Color32(0, 0, 0, 160))
            .Add(Node.Create(WindowParts.Bg).Size(480f, 200f).Image()
                .Add(
                    Node.Create(WindowParts.Ttl).Size(440f, 80f).Text("Loading...", 32, TextAlign.MiddleCenter),
                    Node.Create(WindowParts.CloseBtn).Active(false).At(200f, 60f).Size(60f, 60f).Button()));
}
