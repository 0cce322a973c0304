using System.Collections.Frozen;
using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>Every enemy body's row, gathered from the files of its kind: mammals, birds, the cold-blooded, blobs, the
/// undead, folk, plants and things.</summary>
public static class EnemyBodies
{
    /// <summary>The rows of all bodies, each body once.</summary>
    public static readonly IReadOnlyList<EnemyBodyRow> All =
    [
        .. EnemyMammals.Rows, .. EnemyBirds.Rows, .. EnemyColdBlooded.Rows, .. EnemyBlobs.Rows,
        .. EnemyUndead.Rows, .. EnemyFolk.Rows, .. EnemyPlants.Rows, .. EnemyThings.Rows,
    ];

    private static readonly FrozenDictionary<EnemyBody, EnemyBodyRow> ByBody = All.ToFrozenDictionary(r => r.Body);

    public static EnemyBodyRow Row(EnemyBody body) => ByBody[body];

    public static Action<PictureBuilder, Rgba, Rgba> Draw(EnemyBody body, bool horn) => horn && Row(body).Horned is { } horned ? horned : Row(body).Draw;

    /// <summary>A body alone in one colour, as the outline tests compare them.</summary>
    public static PlaceholderLook Alone(EnemyBody body)
    {
        var b = new PictureBuilder();
        Draw(body, false)(b, Ink.Rgb(128, 128, 128), Ink.Rgb(200, 60, 60));
        return b.Build();
    }

    public static IReadOnlyList<Rgba> Natural(EnemyBody body) => Row(body).Natural;
}
