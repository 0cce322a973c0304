/*
 * Turns a sprite path into a picture by splitting it into a family and a name, stripping the
 * family's prefix, and handing the rest, or the numbers read from it, to that family's painter.
 * The result depends on the path alone; the class keeps no state between calls. Whatever cannot be
 * placed, such as an unknown family or a missing id where one is needed, ends in the same plain
 * panel.
 */
using System.Globalization;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Chooses the generated picture of a sprite path "Sprites/&lt;Family&gt;/&lt;Name&gt;" by family and name
/// (the families and their prefixes are <see cref="SpriteFamilies"/>').</summary>
public static class PlaceholderCatalog
{
    public static PlaceholderLook For(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // The root folder is optional: when the first segment matches it, the family is looked for
        // at index 1, otherwise at 0.
        var start = parts.Length > 0 && parts[0] + "/" == Resources.SpriteRoot ? 1 : 0;
        // A family counts only with a name after it, so a lone segment leaves it null and leads to
        // the plain panel.
        var family = parts.Length - start >= 2 ? SpriteFamilies.ByName(parts[start]) : null;
        var name = parts.Length > start ? parts[^1] : path;
        var prefix = family is { } f ? SpriteFamilies.Prefix(f) : string.Empty;
        var rest = name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;
        var (id, frame) = Numbers(rest);
        // A failed guard falls through to the plain panel, while a missing or unreadable frame
        // merely counts as 0.
        return family switch
        {
            SpriteFamily.Ch when id is { } costume => FigurePictures.King(costume, frame ?? 0),
            SpriteFamily.Sol when id is { } sol => FigurePictures.Soldier(sol, frame ?? 0),
            SpriteFamily.Farce => FigurePictures.Steward(),
            SpriteFamily.En when id is { } en => EnemyPictures.For(en),
            SpriteFamily.Eq when id is { } eq => EquipmentPictures.For(eq),
            SpriteFamily.Item when id is { } item => EmblemPictures.Item(item),
            SpriteFamily.Mtl => MaterialPictures.For(rest),
            SpriteFamily.Mdl when id is { } mdl => EmblemPictures.Medal(mdl),
            SpriteFamily.Stg when id is { } stg => SceneryPictures.Stage(stg),
            SpriteFamily.Area when id is { } area => SceneryPictures.Area(area),
            SpriteFamily.Bl => BuildingPictures.For(rest),
            SpriteFamily.Ui when rest.StartsWith(SpriteNames.Frame, StringComparison.Ordinal) => UiPictures.Frame(rest[SpriteNames.Frame.Length..]),
            SpriteFamily.Icon => UiPictures.Icon(rest),
            SpriteFamily.Acv when id is { } acv => EmblemPictures.Achievement(acv),
            SpriteFamily.Sh when id is { } sh => EmblemPictures.Shop(ShopDefine.NameId(sh)),
            SpriteFamily.Skl when id is { } skl => EmblemPictures.Skill(skl),
            SpriteFamily.Fx => EffectPictures.For(rest),
            _ => Plain(),
        };
    }

    // A name's id and, after an underscore, its frame: "1000_2" gives (1000, 2), "7" gives (7, null).
    private static (int? Id, int? Frame) Numbers(string rest)
    {
        var cut = rest.Split('_');
        // NumberStyles.None takes digits alone, so a sign, a space or an overflow gives null:
        // "1000_x" becomes (1000, null) and "_2" becomes (null, 2).
        int? Parse(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        return cut.Length switch
        {
            1 => (Parse(cut[0]), null),
            2 => (Parse(cut[0]), Parse(cut[1])),
            _ => (null, null),
        };
    }

    // A sprite of no known family: a plain panel, stretched to its rect.
    private static PlaceholderLook Plain() =>
        new PictureBuilder().Shade(Rect(3, 3, 94, 94, 10), Ink.Rgb(120, 126, 140), Ink.Rgb(80, 84, 96), 0, 100, 3).Build(PictureFit.Stretch);
}
