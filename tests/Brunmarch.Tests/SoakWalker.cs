using Brunmarch.Engine.Ui;

namespace Brunmarch.Tests;

/// <summary>Walks a sprite renderer through three frames, each for <see cref="Steps"/> fixed steps, declaring the cycle
/// as a walking actor does; stopped, it holds its frame and declares none.</summary>
public sealed class SoakWalker : Component
{
    private static readonly string[] Paths = [TestScene.Sprites[0], TestScene.Sprites[1], TestScene.Sprites[2]];
    private Sprite?[]? frames;
    private int steps;

    public int Steps { get; set; } = 6;

    public bool Walking { get; set; } = true;

    protected override void FixedUpdate()
    {
        var sprite = GameObject.GetComponent<SpriteRenderer>()!;
        if (!Walking)
        {
            sprite.Cycle = null;
            return;
        }

        frames ??= Paths.Select(Resources.LoadSprite).ToArray();
        if (steps++ % Steps == 0)
        {
            var n = (steps / Steps) % frames.Length;
            sprite.Sprite = frames[n];
            sprite.Cycle = new FrameCycle(frames, Steps, Time.FixedStepCount, n);
        }
    }
}
