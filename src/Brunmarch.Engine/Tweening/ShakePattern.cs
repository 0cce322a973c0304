using System.Numerics;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tweening;

/// <summary>The offsets of one shake: a zigzag of key offsets that starts and ends at zero, each key turned about
/// half a circle from the one before, give or take the randomness in degrees. The angles are drawn from the host's
/// random source, so a seeded or scripted source repeats the same shake.</summary>
internal sealed class ShakePattern
{
    private readonly Vector2[] keys;
    private readonly bool snapping;

    public ShakePattern(IRandomSource random, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        this.snapping = snapping;
        var shakes = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        keys = new Vector2[shakes + 1];
        var angle = (double)random.Value() * 360.0;
        var spread = Math.Clamp(randomness, 0f, 180f);
        for (var i = 1; i < shakes; i++)
        {
            var size = fadeOut ? strength * (1f - (i / (float)shakes)) : strength;
            var radians = angle * Math.PI / 180.0;
            keys[i] = new Vector2((float)(Math.Cos(radians) * size), (float)(Math.Sin(radians) * size));
            angle += 180.0 + ((((double)random.Value() * 2.0) - 1.0) * spread);
        }
    }

    /// <summary>The key offsets, joined by straight lines over the shake; null for a snapping shake, whose offsets are
    /// rounded between the keys as well.</summary>
    public IReadOnlyList<Vector2>? Keys => snapping ? null : keys;

    /// <summary>The offset at a point of the shake in [0, 1]; zero at both ends.</summary>
    public Vector2 At(double t)
    {
        if (t <= 0 || t >= 1)
        {
            return Vector2.Zero;
        }

        var position = t * (keys.Length - 1);
        var index = (int)position;
        var part = (float)(position - index);
        var offset = Vector2.Lerp(keys[index], keys[index + 1], part);
        return snapping ? new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y)) : offset;
    }
}
