using System.Numerics;
using Brunmarch.Engine;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>A pop-up's own motion: it rises a little and fades out over its short life.</summary>
public sealed class FloatUp : Component
{
    public float Rise { get; set; } = 40f;

    public float Duration { get; set; } = 0.3f;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        Tween.LocalMove(Transform, new Vector3(p.X, p.Y + Rise, p.Z), Duration);
        foreach (var text in GameObject.GetComponentsInChildren<Text>())
        {
            Tween.Fade(text, 0.2f, Duration);
        }

        foreach (var image in GameObject.GetComponentsInChildren<Image>())
        {
            Tween.Fade(image, 0.1f, Duration);
        }
    }
}
