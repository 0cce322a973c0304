using System.Globalization;
using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>Chooses the placeholder look of a sprite path "Sprites/&lt;Family&gt;/&lt;Name&gt;" by family and name.</summary>
public static class PlaceholderCatalog
{
    private static readonly Rgba Dark = Rgba.From(30, 30, 38, 255);

    public static PlaceholderLook For(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var start = parts.Length > 0 && parts[0] == "Sprites" ? 1 : 0;
        var family = parts.Length - start >= 2 ? parts[start] : string.Empty;
        var name = parts.Length > start ? parts[^1] : path;
        var rest = name.StartsWith(family, StringComparison.Ordinal) ? name[family.Length..] : name;
        return family switch
        {
            "Ch" => Look(PlaceholderShape.Crown, 212, 160, 23, "King " + rest.Replace('_', '-')),
            "Sol" => Look(PlaceholderShape.Helmet, 70, 130, 180, "Sol " + rest.Replace('_', '-')),
            "En" => Look(PlaceholderShape.Hexagon, 178, 34, 52, "En " + rest),
            "Eq" => Equipment(rest),
            "Item" => Look(PlaceholderShape.Octagon, 46, 139, 87, "Item " + rest),
            "Mtl" => Material(rest),
            "Mdl" => Look(PlaceholderShape.Medal, 176, 112, 48, rest == "000" ? "Mdl ?" : "Mdl " + rest),
            "Stg" => Look(PlaceholderShape.Flag, 60, 160, 70, "Stage " + rest),
            "Area" => Look(PlaceholderShape.Mountain, 110, 100, 160, "Area " + rest),
            "Bl" => Look(PlaceholderShape.House, 150, 90, 60, Short(rest)),
            "Ui" when rest.StartsWith("Frame", StringComparison.Ordinal) => GradeFrame(rest["Frame".Length..]),
            "Ui" => Look(PlaceholderShape.Panel, 90, 96, 110, Short(rest)),
            "Icon" => Icon(rest),
            "Acv" => Look(PlaceholderShape.Scroll, 200, 180, 120, "Acv " + rest),
            "Sh" => Look(PlaceholderShape.Tag, 230, 120, 40, "Shop " + rest),
            "Skl" => Look(PlaceholderShape.Star, 90, 120, 230, "Skill " + rest),
            _ => Look(PlaceholderShape.Panel, 150, 150, 150, Short(name)),
        };
    }

    /// <summary>The colour of a grade frame: N grey, R blue, SR gold, UR magenta.</summary>
    private static Rgba GradeColor(string grade) => grade switch
    {
        "N" => Rgba.From(160, 160, 160, 255),
        "R" => Rgba.From(63, 127, 224, 255),
        "SR" => Rgba.From(224, 176, 32, 255),
        "UR" => Rgba.From(224, 64, 128, 255),
        _ => Rgba.From(120, 120, 120, 110),
    };

    private static PlaceholderLook GradeFrame(string grade) =>
        new(PlaceholderShape.Frame, Rgba.From(0, 0, 0, 0), GradeColor(grade), grade == "None" ? string.Empty : grade);

    private static PlaceholderLook Equipment(string id)
    {
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n == 0)
        {
            return Look(PlaceholderShape.Panel, 120, 120, 120, "Eq " + id);
        }

        return (n / 1000) switch
        {
            1 => Look(PlaceholderShape.Blade, 192, 198, 210, "Wpn " + id),
            2 => Look(PlaceholderShape.Breastplate, 139, 90, 43, "Arm " + id),
            3 => Look(PlaceholderShape.Shield, 32, 150, 150, "Shd " + id),
            4 => Look(PlaceholderShape.Ring, 150, 80, 190, "Acc " + id),
            5 => Look(PlaceholderShape.Star, 240, 200, 40, "Unq " + id),
            _ => Look(PlaceholderShape.Panel, 120, 120, 120, "Eq " + id),
        };
    }

    private static PlaceholderLook Material(string kind) => kind switch
    {
        "Gold" => Look(PlaceholderShape.Gem, 245, 200, 30, "Gold"),
        "Diamond" => Look(PlaceholderShape.Gem, 120, 220, 240, "Dia"),
        "BraveStone" => Look(PlaceholderShape.Gem, 200, 40, 90, "Brave"),
        "Wood" => Look(PlaceholderShape.Gem, 140, 95, 50, "Wood"),
        "Stone" => Look(PlaceholderShape.Gem, 130, 130, 130, "Stone"),
        "Iron" => Look(PlaceholderShape.Gem, 80, 90, 110, "Iron"),
        "Glass" => Look(PlaceholderShape.Gem, 170, 210, 255, "Glass"),
        "NewGradFreeTix" => Look(PlaceholderShape.Ticket, 110, 200, 110, "Tix 1"),
        "MidCareerFreeTix" => Look(PlaceholderShape.Ticket, 90, 150, 230, "Tix 2"),
        "ExpertFreeTix" => Look(PlaceholderShape.Ticket, 230, 120, 60, "Tix 3"),
        _ => Look(PlaceholderShape.Gem, 180, 180, 180, Short(kind)),
    };

    private static PlaceholderLook Icon(string kind) => kind switch
    {
        "Lock" => Look(PlaceholderShape.Badge, 200, 50, 50, "Lock"),
        "UnLock" => Look(PlaceholderShape.Badge, 70, 170, 90, "Open"),
        "Equip" => Look(PlaceholderShape.Badge, 50, 110, 210, "E"),
        "None" => new PlaceholderLook(PlaceholderShape.Frame, Rgba.From(0, 0, 0, 0), Rgba.From(128, 128, 128, 90), string.Empty),
        _ => Look(PlaceholderShape.Badge, 120, 120, 140, Short(kind)),
    };

    private static PlaceholderLook Look(PlaceholderShape shape, byte r, byte g, byte b, string label) =>
        new(shape, Rgba.From(r, g, b, 255), Dark, label);

    private static string Short(string text) => text.Length <= 10 ? text : text[..10];
}
