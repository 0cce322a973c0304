using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>Words of an enemy's name (Japanese or Chinese) and what they make of its picture: a colour, a horn.</summary>
public sealed record EnemyWord(string[] Words, Rgba? Colour = null, bool Horn = false)
{
    public bool In(string name) => Words.Any(w => name.Contains(w, StringComparison.Ordinal));
}
