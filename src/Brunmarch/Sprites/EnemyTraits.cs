using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>What an enemy's names say about its picture; a null part leaves the picture's own choice.</summary>
public sealed record EnemyTraits(EnemyBody? Body, Rgba? Colour, bool Horn)
{
    public static EnemyTraits None { get; } = new(null, null, false);
}
