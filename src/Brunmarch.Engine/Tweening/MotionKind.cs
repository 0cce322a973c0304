namespace Brunmarch.Engine.Tweening;

/// <summary>What a described tween animates.</summary>
public enum MotionKind
{
    /// <summary>The object's position; keys are local positions, or world ones where <see cref="Motion.World"/>.</summary>
    Position,

    /// <summary>The object's position in hops: straight from the first key to the second, rising in each of the
    /// motion's <see cref="Motion.Hops"/> equal parts on a parabola to its height above that line and back.</summary>
    Hop,

    /// <summary>The object's local scale.</summary>
    Scale,

    /// <summary>The alpha of an image's, a sprite renderer's or a text's colour, in [0, 1] as the keys' x.</summary>
    Alpha,

    /// <summary>A slider's value, as the keys' x.</summary>
    Value,

    /// <summary>A text showing a whole number with group separators, counting from one to another: the numbers are the
    /// motion's <see cref="Motion.Count"/>, and its keys their nearest floats.</summary>
    Count,
}
