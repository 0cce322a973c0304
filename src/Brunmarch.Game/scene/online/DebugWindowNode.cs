using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/DebugWindow": an empty panel with its close button.</summary>
internal static class DebugWindowNode
{
    public static Node Create() => OnlineNodes.Window("DebugWindow", 400f, 300f);
}
