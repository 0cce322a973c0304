using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Tests.Foundation;

public sealed class PictureBackingTests
{
    [Fact]
    public void NoPictureSitsOnAPlainLightSquareOfItsOwnSize()
    {
        // A picture (an item, a shop row, a material) stands on the frame its window gives it or on nothing: a plain
        // near-white image about its own size behind it reads as a white tile.
        using var game = new MainScene();
        var roots = game.Host.ActiveScene.Roots.Append(BuildUpWindowNode.BuildItem());
        var tiles = new List<string>();
        foreach (var node in roots.SelectMany(r => All(r.Transform)))
        {
            var image = node.GameObject.GetComponent<Image>();
            if (image is not { Sprite: null } || Math.Min(image.Color.R, Math.Min(image.Color.G, image.Color.B)) < 230 || image.Color.A < 200)
            {
                continue;
            }

            // A picture's image is opaque; a see-through veil over a row is no picture.
            var covered = node.Children.Where(c => c.GameObject.GetComponent<Image>() is { Color.A: > 200 })
                .Any(c => c.Size.X >= node.Size.X * 0.7f && c.Size.Y >= node.Size.Y * 0.7f && c.Size.X <= node.Size.X && c.Size.Y <= node.Size.Y);
            if (covered)
            {
                tiles.Add(PathOf(node));
            }
        }

        Assert.True(tiles.Count == 0, "Pictures on a plain light square: " + string.Join(", ", tiles.Distinct()));
    }

    private static IEnumerable<Transform> All(Transform node) => node.Children.SelectMany(All).Prepend(node);

    private static string PathOf(Transform node) => node.Parent is { } parent ? PathOf(parent) + "/" + node.GameObject.Name : node.GameObject.Name;
}
