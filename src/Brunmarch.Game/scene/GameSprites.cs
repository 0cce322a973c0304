using System.Text.RegularExpressions;

namespace Brunmarch.Game.Scene;

/// <summary>The sprite families the game names; any path of these families exists (art may be a placeholder).</summary>
internal static partial class GameSprites
{
    public static bool IsKnown(string path) => Families().IsMatch(path);

    [GeneratedRegex(
        @"^Sprites/(Ch/Ch\d+_\d+|Sol/Sol\d+(_\d+)?|Eq/Eq\d+|En/En\d+|Item/Item\d+|Acv/Acv\d+|Stg/Stg\d+|Sh/Sh\d+|Mdl/Mdl\d{3,}"
        + @"|Area/Area\d+|Skl/Skl\d+|Bl/Bl\w+|Ui/UiFrame(N|R|SR|UR|None)|Farce/Stewart|Fx/Fx(Slash|Burst|Ring|Sparkle)"
        + @"|Mtl/Mtl(All|Gold|Diamond|BraveStone|Wood|Stone|Iron|Glass|NewGradFreeTix|MidCareerFreeTix|ExpertFreeTix)"
        + @"|Icon/Icon(Lock|UnLock|Equip|None))$",
        RegexOptions.CultureInvariant)]
    private static partial Regex Families();
}
