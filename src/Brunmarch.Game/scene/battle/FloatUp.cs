using System.Numerics;
using Brunmarch.Engine;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>A pop-up's own motion: it rises a little and fades out over its short life.</summary>
public sealed class FloatUp : Component
{
    public float Rise { get; set; } = 40f;

    public float Duration { get; set; } = 0.3f;

    /// <summary>The alpha its texts end at; a damage number stays readable to the last frame of its short life.</summary>
    public float FadeTo { get; set; } = 0.2f;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        Tween.LocalMove(Transform, new Vector3(p.X, p.Y + Rise, p.Z), Duration);
        foreach (var text in GameObject.GetComponentsInChildren<Text>())
        {
            Tween.Fade(text, FadeTo, Duration);
        }

        foreach (var image in GameObject.GetComponentsInChildren<Image>())
        {
            // Glows fade further than texts.
            Tween.Fade(image, FadeTo * 0.5f, Duration);
        }
    }
}
