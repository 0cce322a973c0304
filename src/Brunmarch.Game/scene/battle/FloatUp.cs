using System.Numerics;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>A pop-up's own motion: it rises a little and fades out over its short life. A pop-up kept for reuse is put
/// to rest, transparent, and played again from where it then stands, in its first colours.</summary>
public sealed class FloatUp : Component
{
    private (Text Text, Color32 Color)[] texts = [];
    private (Image Image, Color32 Color)[] images = [];
    private bool bound;
    private bool resting;

    public float Rise { get; set; } = 40f;

    public float Duration { get; set; } = 0.3f;

    /// <summary>The alpha its texts end at; a damage number stays readable to the last frame of its short life.</summary>
    public float FadeTo { get; set; } = 0.2f;

    /// <summary>Restores the first colours and plays the motion again from the pop-up's present position.</summary>
    public void Replay()
    {
        Bind();
        resting = false;
        foreach (var (text, color) in texts)
        {
            text.Color = color;
        }

        foreach (var (image, color) in images)
        {
            image.Color = color;
        }

        Play();
    }

    /// <summary>Ends the motion and makes every text and image transparent, also before the motion has begun. A number
    /// is put to rest as its rise ends, often a frame before the rise's last step: it ends where the page already shows
    /// it rather than short of it.</summary>
    public void Rest()
    {
        Bind();
        resting = true;
        Tween.Kill(Transform, complete: true);
        foreach (var (text, _) in texts)
        {
            Tween.Kill(text);
            text.Color = text.Color.WithAlpha01(0f);
        }

        foreach (var (image, _) in images)
        {
            Tween.Kill(image);
            image.Color = image.Color.WithAlpha01(0f);
        }
    }

    protected override void Start()
    {
        Bind();
        if (!resting)
        {
            Play();
        }
    }

    // The first colours, taken once.
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        texts = [.. GameObject.GetComponentsInChildren<Text>().Select(t => (t, t.Color))];
        images = [.. GameObject.GetComponentsInChildren<Image>().Select(i => (i, i.Color))];
    }

    private void Play()
    {
        var p = Transform.LocalPosition;
        Tween.LocalMove(Transform, new Vector3(p.X, p.Y + Rise, p.Z), Duration);
        foreach (var (text, _) in texts)
        {
            Tween.Fade(text, FadeTo, Duration);
        }

        foreach (var (image, _) in images)
        {
            // Glows fade further than texts.
            Tween.Fade(image, FadeTo * 0.5f, Duration);
        }
    }
}
