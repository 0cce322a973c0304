/*
 * Builds three separate root objects: a camera, a 720 by 1280 canvas with a black background, and
 * an object carrying the LoadingScene component.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Foundation;

/// <summary>The first scene: a plain screen whose one component loads "Main".</summary>
internal static class LoadingSceneNode
{
    public static void Build()
    {
        Node.Create(MainSceneNode.Camera).Build();
        Node.Create(MainSceneNode.Canvas).Size(720f, 1280f)
            .Add(Node.Create("Bg").Size(720f, 1280f).With<Image>(i => i.Color = new Color32(0, 0, 0, 255)))
            .Build();
        // Built last, after the camera and the canvas.
        Node.Create("LoadingScene").With<LoadingScene>().Build();
    }
}
