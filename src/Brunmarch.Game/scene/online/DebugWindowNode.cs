using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/DebugWindow": an empty panel with its close button.</summary>
internal static class DebugWindowNode
{
    public const string WinName = "DebugWindow";

    public static Node Create() => OnlineNodes.Window(WinName, 400f, 300f);
}
