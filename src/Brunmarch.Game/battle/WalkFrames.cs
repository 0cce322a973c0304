using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Battle;

/// <summary>
/// An actor's three battle frames: two walking frames taking turns at the walk interval, and the attack frame,
/// which shows for what is left of that interval after a strike. A turn of the walking frames declares them as the
/// renderer's frame cycle, so the page plays the walk itself until the next strike.
/// </summary>
internal sealed class WalkFrames
{
    // A walk turns through at most this many steps; past it the cycle is not declared.
    private const int MaxSteps = 10_000;

    private readonly Sprite?[] imgList = new Sprite?[3];
    private readonly Sprite?[] walk = new Sprite?[2];
    private float imgWaitTime;
    private bool imgSwitch;

    public void Load(Func<int, Sprite?> frame)
    {
        for (var n = 0; n < imgList.Length; n++)
        {
            imgList[n] = frame(n);
        }

        walk[0] = imgList[0];
        walk[1] = imgList[1];
    }

    public void Show(SpriteRenderer? sr, int n)
    {
        if (sr != null)
        {
            sr.Sprite = imgList[n];
            sr.Cycle = null;
        }
    }

    public void Strike(SpriteRenderer? sr)
    {
        imgWaitTime = 0.15f;
        Show(sr, 2);
    }

    public void Step(SpriteRenderer? sr, float spd, float dt)
    {
        if (spd < imgWaitTime)
        {
            imgWaitTime = 0f;
            var n = imgSwitch ? 0 : 1;
            Show(sr, n);
            imgSwitch = !imgSwitch;
            if (sr != null && StepsPerFrame(spd, dt) is { } steps)
            {
                sr.Cycle = new FrameCycle(walk, steps, Time.FixedStepCount, n);
            }
        }
        else
        {
            imgWaitTime += dt;
        }
    }

    // The steps from one turn to the next, counted as Step counts them: the wait grows from 0 by dt until spd is below it.
    private static int? StepsPerFrame(float spd, float dt)
    {
        if (!(dt > 0f))
        {
            return null;
        }

        var wait = 0f;
        for (var steps = 1; steps <= MaxSteps; steps++)
        {
            if (spd < wait)
            {
                return steps;
            }

            wait += dt;
        }

        return null;
    }
}
