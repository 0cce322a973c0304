namespace Brunmarch.Game.Scene.Foundation;

/// <summary>The names of the main scene's objects that the game looks up.</summary>
internal static class MainSceneNode
{
    public const string GameManager = "GameManager", Camera = "Main Camera", Canvas = "Canvas", Windows = "Window";

    /// <summary>The battle's own canvas, a root object beside the main canvas.</summary>
    public const string BtlCanvas = "BtlCanvas";
}
