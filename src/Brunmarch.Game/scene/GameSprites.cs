using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene;

/// <summary>The sprite families the game names; any path of these families exists (art may be a placeholder).</summary>
internal static class GameSprites
{
    public static bool IsKnown(string path) => SpriteFamilies.IsKnown(path);
}
