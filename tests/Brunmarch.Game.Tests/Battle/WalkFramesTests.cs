/*
 * Runs a small Walking component in a bare engine host and compares the sprite it shows after each
 * step with the one its declared cycle gives for the host's fixed step count. Walking forwards to
 * WalkFrames in FixedUpdate: it loads the frames once, applies a pending strike, then steps the
 * walk. A strike ends the cycle, and walking on declares one again.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>A walk declares its frames as the renderer's cycle, and the cycle foretells every frame the walk then
/// shows, so the page can play the walk without a message per frame.</summary>
public sealed class WalkFramesTests
{
    private static readonly string[] Frames = ["Sprites/Ch/Ch1_0", "Sprites/Ch/Ch1_1", "Sprites/Ch/Ch1_2"];

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    public void AWalksCycleForetellsEveryFrameUntilAStrike(float spd)
    {
        using var host = new EngineHost(EngineServices.ForTests());
        host.RegisterSprites(Frames);
        var walker = Node.Create("Walker").SpriteRenderer(Frames[0]).With<Walking>(w => w.Spd = spd).Build();
        var sr = walker.GetComponent<SpriteRenderer>()!;
        host.RunUntil(() => sr.Cycle != null, 1f);
        var first = sr.Cycle;
        var turns = 0;
        var shown = sr.Sprite;
        for (var i = 0; i < 150; i++)
        {
            host.Step(1f / 30f);
            turns += shown == sr.Sprite ? 0 : 1;
            shown = sr.Sprite;
            // The cycle has to stay equal while the sprites change; it may not be declared anew at
            // each turn.
            Assert.Equal(first, sr.Cycle);
            Assert.Same(sr.Sprite, sr.Cycle!.At(host.FixedStepCount));
        }

        // The 150 steps make 5 seconds. Since a frame can change only on a step, each may last up
        // to 0.04 seconds longer than Spd: at 0.2 that allows 20 to 25 turns.
        Assert.InRange(turns, (int)(5f / (spd + 0.04f)), (int)(5f / spd));

        walker.GetComponent<Walking>()!.Strike = true;
        host.Step(1f / 30f);
        Assert.Null(sr.Cycle);
        Assert.Same(Resources.LoadSprite(Frames[2]), sr.Sprite);
        host.RunUntil(() => sr.Cycle != null, 1f);
    }

    private sealed class Walking : Component
    {
        private readonly WalkFrames frames = new();
        private bool loaded;

        public float Spd { get; set; }

        public bool Strike { get; set; }

        protected override void FixedUpdate()
        {
            var sr = GameObject.GetComponent<SpriteRenderer>();
            if (!loaded)
            {
                frames.Load(n => Resources.LoadSprite(Frames[n]));
                loaded = true;
            }

            // The strike comes before Step in the same tick, and Step must leave its frame
            // showing.
            if (Strike)
            {
                Strike = false;
                frames.Strike(sr);
            }

            frames.Step(sr, Spd, Time.DeltaTime);
        }
    }
}
