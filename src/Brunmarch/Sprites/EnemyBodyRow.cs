using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>One enemy body: the words of the names that name it (Japanese and Chinese), its creature's natural colours
/// (the first is its own; the others serve a second one of the same creature met in the same stage), its drawing with
/// the body's and the eyes' colours, and its drawing with a horn where it has one of its own.</summary>
public sealed record EnemyBodyRow(
    EnemyBody Body, string[] Words, Rgba[] Natural, Action<PictureBuilder, Rgba, Rgba> Draw, Action<PictureBuilder, Rgba, Rgba>? Horned = null);
