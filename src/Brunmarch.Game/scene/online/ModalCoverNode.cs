using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"ModalCover": a hidden screen-wide cover that catches every click once a restore has been written.</summary>
internal static class ModalCoverNode
{
    public const string Name = "ModalCover";

    public static Node Create() =>
        Node.Create(Name).Active(false).Size(720f, 1280f).With<Image>(i => i.Color = new Color32(0, 0, 0, 110));
}
