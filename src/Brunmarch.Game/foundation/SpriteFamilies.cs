using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Brunmarch.Game.Foundation;

/// <summary>
/// The one list of sprite families: a sprite is "Sprites/&lt;family&gt;/&lt;prefix&gt;&lt;rest&gt;", and each family gives its
/// prefix and the pattern its rests follow. The loaders (<see cref="ImgCtrl"/>), the catalogue of the paths that exist
/// and the generated pictures all read it, so a new family is added here once.
/// </summary>
public static class SpriteFamilies
{
    private static readonly FrozenDictionary<SpriteFamily, (string Folder, string Prefix, string Names)> Table =
        new (SpriteFamily Family, string Prefix, string Names)[]
        {
            (SpriteFamily.Ch, "Ch", @"\d+_\d+"),
            (SpriteFamily.Sol, "Sol", @"\d+(_\d+)?"),
            (SpriteFamily.Eq, "Eq", @"\d+"),
            (SpriteFamily.En, "En", @"\d+"),
            (SpriteFamily.Item, "Item", @"\d+"),
            (SpriteFamily.Acv, "Acv", @"\d+"),
            (SpriteFamily.Stg, "Stg", @"\d+"),
            (SpriteFamily.Sh, "Sh", @"\d+"),
            (SpriteFamily.Mdl, "Mdl", @"\d{3,}"),
            (SpriteFamily.Area, "Area", @"\d+"),
            (SpriteFamily.Skl, "Skl", @"\d+"),
            (SpriteFamily.Bl, "Bl", @"\w+"),
            // The grades' names, which the base cannot name: a grade added to the equipment needs its frame here.
            (SpriteFamily.Ui, "Ui", Regex.Escape(SpriteNames.Frame) + "(N|R|SR|UR|None)"),
            (SpriteFamily.Farce, string.Empty, Regex.Escape(SpriteNames.Steward)),
            (SpriteFamily.Mtl, "Mtl", AnyOf([SpriteNames.MtlAll, .. Enum.GetNames<MaterialType>()])),
            (SpriteFamily.Icon, "Icon", AnyOf(Enum.GetNames<IconName>())),
            (SpriteFamily.Fx, "Fx", AnyOf(Enum.GetNames<FxName>())),
        }.ToFrozenDictionary(f => f.Family, f => (f.Family.ToString(), f.Prefix, f.Names));

    private static readonly FrozenDictionary<string, SpriteFamily> ByFolder = Table.ToFrozenDictionary(f => f.Value.Folder, f => f.Key);

    private static readonly Regex Known = new(
        "^" + Regex.Escape(Resources.SpriteRoot) + "(" + string.Join('|', Table.Values.Select(f => Regex.Escape(f.Folder + "/" + f.Prefix) + "(" + f.Names + ")")) + ")$",
        RegexOptions.CultureInvariant);

    /// <summary>Every family, in the order of the list.</summary>
    public static IReadOnlyCollection<SpriteFamily> All => Table.Keys;

    /// <summary>The name a family's sprite is loaded by (under "Sprites/"), e.g. "En/En3".</summary>
    public static string Name(SpriteFamily family, string rest)
    {
        var (folder, prefix, _) = Table[family];
        return folder + "/" + prefix + rest;
    }

    public static string Name(SpriteFamily family, int id) => Name(family, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The whole path of a family's sprite, e.g. "Sprites/En/En3".</summary>
    public static string Path(SpriteFamily family, string rest) => Resources.SpriteRoot + Name(family, rest);

    public static string Path(SpriteFamily family, int id) => Path(family, id.ToString(CultureInfo.InvariantCulture));

    public static string Prefix(SpriteFamily family) => Table[family].Prefix;

    private static string AnyOf(IEnumerable<string> names) => string.Join('|', names.Select(Regex.Escape));

    /// <summary>The family whose folder this is, if any.</summary>
    public static SpriteFamily? ByName(string folder) => ByFolder.TryGetValue(folder, out var family) ? family : null;

    /// <summary>Whether a sprite path names a sprite of a family in the way the family names them.</summary>
    public static bool IsKnown(string path) => Known.IsMatch(path);
}
