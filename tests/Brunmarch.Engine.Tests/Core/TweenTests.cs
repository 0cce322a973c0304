/*
 * Checks tweens by running them on a host's simulated time and comparing the values they leave
 * behind. A test creates a host, starts tweens through the static Tween methods, which work on the
 * current host, and moves time on with Step for one frame or RunFor for a span. Nothing waits for
 * real time, so results repeat. The runs last a little longer than the tweens, so that the final
 * frame is surely reached before end values and completion counts are compared exactly.
 */
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tests.Core;

public sealed class TweenTests
{
    /// <summary>
    /// The cases aim at the limits of interpolation: 9,007,199,254,740,993 is 2^53 + 1, which a
    /// double cannot hold, and the span between the two near-limit values overflows a long. The end
    /// must therefore be the given number itself. Equal start and end must still complete once.
    /// </summary>
    [Theory]
    [InlineData(0L, 1234567L, 1f)]
    [InlineData(5L, 3L, 0.5f)]
    [InlineData(0L, 9_007_199_254_740_993L, 2f)]
    [InlineData(long.MaxValue - 7, long.MinValue + 3, 0.3f)]
    [InlineData(42L, 42L, 0.2f)]
    public void NumberTweenEndsOnTheExactEndValue(long start, long end, float duration)
    {
        var host = TestHost.Create();
        var value = start;
        var seen = new List<long>();
        var completed = 0;
        Tween.To(() => value, v => { value = v; seen.Add(v); }, end, duration).OnComplete(() => completed++);

        host.RunFor(duration + 0.1f);

        Assert.Equal(end, value);
        Assert.Equal(1, completed);
        // Intermediate values may be rounded but must stay between start and end, also when
        // counting down as from 5 to 3.
        Assert.All(seen, v => Assert.InRange(v, Math.Min(start, end), Math.Max(start, end)));
    }

    [Fact]
    public void NumberTweenPassesThroughIntermediateValues()
    {
        var host = TestHost.Create();
        var value = 0L;
        Tween.To(() => value, v => value = v, 1000L, 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        // Half of a linear second gives about 500; the margin of 50 allows for how the run is
        // split into frames.
        Assert.InRange(value, 450L, 550L);
    }

    [Fact]
    public void TweensOnTransformsAndWidgetsReachTheirEnds()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var moved = new GameObject("M");
        moved.Transform.SetParent(parent.Transform);
        var slider = go.AddComponent<Slider>();
        // The range must reach 100 before the tween starts, since the slider clamps its value and
        // 75 has to fit.
        slider.MaxValue = 100f;
        var image = go.AddComponent<Image>();
        var text = go.AddComponent<Text>();
        var renderer = go.AddComponent<SpriteRenderer>();
        var sliderEvents = 0;
        slider.OnValueChanged.AddListener(_ => sliderEvents++);

        Tween.LocalMove(go.Transform, new Vector3(10f, -20f, 0f), 0.5f);
        Tween.Scale(go.Transform, new Vector3(2f, 2f, 0f), 0.5f);
        // Move aims at a world position. With the parent at X = 100, the local position has to end
        // at (-100, 50, 0).
        Tween.Move(moved.Transform, new Vector3(0f, 50f, 0f), 0.5f);
        Tween.SliderValue(slider, 75f, 0.5f);
        Tween.Fade(image, 0.5f, 0.5f);
        Tween.Fade(text, 0f, 0.5f);
        Tween.Fade(renderer, 0.2f, 0.5f);
        host.RunFor(0.6f);

        Assert.Equal(new Vector3(10f, -20f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 0f), go.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 50f, 0f), moved.Transform.Position);
        Assert.Equal(75f, slider.Value);
        // More than one event shows that the slider passes through values on the way and tells its
        // listeners, and does not just jump to 75.
        Assert.True(sliderEvents > 1);
        // Alpha is given from 0 to 1 but stored as a byte: 0.5 * 255 = 127.5 becomes 128, and 0.2
        // * 255 = 51. The colour channels must not change, as the red check below shows.
        Assert.Equal(128, image.Color.A);
        Assert.Equal(0, text.Color.A);
        Assert.Equal(51, renderer.Color.A);
        Assert.Equal(255, image.Color.R);
    }

    [Fact]
    public void FadeWithDurationZeroAppliesAtOnce()
    {
        var host = TestHost.Create();
        var image = new GameObject("A").AddComponent<Image>();
        var completed = false;
        Tween.Fade(image, 0f, 0f).OnComplete(() => completed = true);
        // Checked before any step: with no duration the end value is written during the call
        // itself. Completion is required just after the next step.
        Assert.Equal(0, image.Color.A);
        host.Step(TestHost.Frame);
        Assert.True(completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JumpRisesAndLandsOnTheEnd(bool local)
    {
        var host = TestHost.Create();
        var parent = new GameObject("Area");
        // The offset of 300 sets local and world coordinates apart, so a jump that mixed them up
        // would land in the wrong place.
        parent.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
        var go = new GameObject("Icon");
        go.Transform.SetParent(parent.Transform);
        var highest = float.MinValue;
        var end = local ? new Vector3(100f, 0f, 0f) : new Vector3(100f, 300f, 0f);
        if (local)
        {
            Tween.LocalJump(go.Transform, end, 40f, 2, 1f);
        }
        else
        {
            Tween.Jump(go.Transform, end, 40f, 2, 1f);
        }

        // Forty frames are about 1.33 seconds, enough for the one-second jump to land and rest.
        for (var i = 0; i < 40; i++)
        {
            host.Step(TestHost.Frame);
            highest = MathF.Max(highest, (local ? go.Transform.LocalPosition : go.Transform.Position).Y);
        }

        // Frames may miss the very top of the arc, so the measured height may fall up to 5 short
        // of 40. The small excess allows for float rounding.
        Assert.InRange(highest - end.Y, 35f, 40.01f);
        Assert.Equal(end, local ? go.Transform.LocalPosition : go.Transform.Position);
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 20, 90f, false, true)]
    [InlineData(0.5f, 30f, 10, 90f, true, false)]
    [InlineData(1f, 12f, 50, 0f, false, true)]
    public void ShakesMoveAwayAndReturnExactlyToTheOrigin(float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var host = TestHost.Create();
        var go = new GameObject("Win");
        // The fractions matter: an end position rounded to whole numbers would differ from this
        // origin. The scale's Z of 0 must likewise come back as 0.
        go.Transform.LocalPosition = new Vector3(3.5f, -7.25f, 1f);
        go.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        var completed = 0;
        Tween.ShakePosition(go.Transform, duration, strength, vibrato, randomness, snapping, fadeOut).OnComplete(() => completed++);
        Tween.ShakeScale(go.Transform, duration, strength, vibrato, randomness, snapping, fadeOut).OnComplete(() => completed++);

        var moved = false;
        // Sixty frames are two seconds, twice the longest duration in the table. The flag collects
        // any frame away from the origin, since the last frame is back at rest.
        for (var i = 0; i < 60; i++)
        {
            host.Step(TestHost.Frame);
            moved |= go.Transform.LocalPosition != new Vector3(3.5f, -7.25f, 1f);
        }

        Assert.True(moved);
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(3.5f, -7.25f, 1f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 0f), go.Transform.LocalScale);
    }

    [Fact]
    public void TheSameShakeInTwoFreshHostsMovesTheSameWay()
    {
        // Each call makes its own host, so equal paths require the test services to start their
        // random source in the same state each time.
        Assert.Equal(ShakePath(), ShakePath());
    }

    [Fact]
    public void ShakesDrawTheirAnglesFromTheHostsRandomSource()
    {
        // The services are rebuilt with the scripted source in place of the usual one, and the
        // rest are passed on from the test set.
        var random = new ScriptedRandomSource();
        var services = EngineServices.ForTests();
        using var host = new EngineHost(new EngineServices
        {
            Prefs = services.Prefs,
            Random = random,
            Clock = services.Clock,
            Device = services.Device,
            Http = services.Http,
            Log = services.Log,
            Capture = services.Capture,
        });
        var go = new GameObject("Win");
        random.Enqueue(0.25f, 0.5f);

        // 0.2 s at 10 shakes a second: one key between the ends, at the drawn angle (a quarter turn), reached halfway.
        Tween.ShakePosition(go.Transform, 0.2f, 10f, 10, 90f, false, false);
        host.Step(0.1f);

        // Both queued numbers must have been drawn. The first, 0.25 of a turn, is 90 degrees, so
        // the strength of 10 goes wholly into Y and X stays at 0 within rounding.
        Assert.Equal(0, random.Remaining);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(10f, go.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void OverlappingShakesShareTheirOriginAndDoNotDrift()
    {
        var host = TestHost.Create();
        var go = new GameObject("Win");
        // A new shake starts every 0.05 seconds while each lasts 0.2, so later ones begin while
        // the scale is already displaced. Taking that displaced scale as the origin would leave
        // the object off 1 at the end.
        for (var i = 0; i < 5; i++)
        {
            Tween.ShakeScale(go.Transform, 0.2f, 0.5f, 20, 90f, false, true);
            host.RunFor(0.05f);
        }

        host.RunFor(0.5f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void SeveralTweensOnOneTargetRunSideBySideAndTheLastToEndWins()
    {
        var host = TestHost.Create();
        var text = new GameObject("Cnt").AddComponent<Text>();
        var value = 0L;
        // Both tweens write the same text and neither replaces the other. The first stops at 0.5
        // seconds, after which the second alone writes until it reaches 900.
        Tween.To(() => 0L, v => text.Value = v.ToString(), 100L, 0.5f).SetTarget(text);
        Tween.To(() => 0L, v => text.Value = v.ToString(), 900L, 1f).SetTarget(text);
        Tween.To(() => value, v => value = v, 5L, 0.2f);
        host.RunFor(1.1f);
        Assert.Equal("900", text.Value);
        Assert.Equal(5L, value);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var host = TestHost.Create();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var completedA = false;
        var handleA = Tween.LocalMove(a.Transform, new Vector3(100f, 0f, 0f), 1f).OnComplete(() => completedA = true);
        Tween.LocalMove(b.Transform, new Vector3(100f, 0f, 0f), 1f);
        host.RunFor(0.5f);
        var stoppedAt = a.Transform.LocalPosition;

        // LocalMove registers the transform as the tween's target by itself, so it can be killed
        // without SetTarget. The result counts the stopped tweens.
        Assert.Equal(1, Tween.Kill(a.Transform));
        // B has already run for half a second, so this finishes its move, while A must stay where
        // the kill left it.
        host.RunFor(1f);

        Assert.False(handleA.IsActive);
        Assert.False(completedA);
        Assert.Equal(stoppedAt, a.Transform.LocalPosition);
        Assert.Equal(new Vector3(100f, 0f, 0f), b.Transform.LocalPosition);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        TestHost.Create();
        var go = new GameObject("A");
        var completed = false;
        var handle = Tween.Scale(go.Transform, new Vector3(3f, 3f, 3f), 1f).OnComplete(() => completed = true);
        // The host is never stepped here: completing through the kill applies the end value and
        // runs the callback within the call.
        handle.Kill(complete: true);
        Assert.Equal(new Vector3(3f, 3f, 3f), go.Transform.LocalScale);
        Assert.True(completed);
    }

    [Fact]
    public void TweenOnADestroyedObjectStopsQuietly()
    {
        var host = TestHost.Create();
        var image = new GameObject("A").AddComponent<Image>();
        var completed = false;
        var handle = Tween.Fade(image, 0f, 1f).OnComplete(() => completed = true);
        host.RunFor(0.2f);
        // Destroying the object ends its tween without an exception and without the completion
        // callback, unlike a kill that asks for completion.
        GameObject.Destroy(image.GameObject);
        host.RunFor(1f);
        Assert.False(handle.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void TweensOnMissingTargetsAreAlreadyStopped()
    {
        var host = TestHost.Create();
        // A null target gives a handle that is already inactive, not an exception. The casts
        // choose between the Fade overloads, and the text case also covers a duration of zero.
        var handles = new[]
        {
            Tween.Fade((Image?)null, 0f, 1f),
            Tween.Fade((Text?)null, 0f, 0f),
            Tween.SliderValue(null, 1f, 1f),
            Tween.LocalMove(null, Vector3.One, 1f),
            Tween.Jump(null, Vector3.One, 1f, 1, 1f),
            Tween.ShakeScale(null, 0.2f, 0.5f, 20, 90f, false, true),
        };
        host.Step(TestHost.Frame);
        Assert.All(handles, h => Assert.False(h.IsActive));
    }

    [Fact]
    public void TimeScaleZeroFreezesTweens()
    {
        var host = TestHost.Create();
        var go = new GameObject("A");
        Tween.LocalMove(go.Transform, new Vector3(100f, 0f, 0f), 1f);
        host.RunFor(0.3f);
        var held = go.Transform.LocalPosition;
        host.TimeScale = 0f;
        // If these two seconds counted, the one-second move would be finished. Afterwards 0.3 +
        // 0.8 seconds are enough to reach the end.
        host.RunFor(2f);
        Assert.Equal(held, go.Transform.LocalPosition);
        host.TimeScale = 1f;
        host.RunFor(0.8f);
        Assert.Equal(new Vector3(100f, 0f, 0f), go.Transform.LocalPosition);
    }

    /// <summary>
    /// Records position and scale after each of 15 frames, half a second in all. Running both
    /// shakes together also makes the order in which they draw random numbers part of the
    /// comparison.
    /// </summary>
    private static List<Vector3> ShakePath()
    {
        var host = TestHost.Create();
        var go = new GameObject("Win");
        Tween.ShakePosition(go.Transform, 0.5f, 20f, 10, 90f, false, true);
        Tween.ShakeScale(go.Transform, 0.5f, 0.5f, 10, 90f, false, true);
        var path = new List<Vector3>();
        for (var i = 0; i < 15; i++)
        {
            host.Step(TestHost.Frame);
            path.Add(go.Transform.LocalPosition);
            path.Add(go.Transform.LocalScale);
        }

        return path;
    }
}
