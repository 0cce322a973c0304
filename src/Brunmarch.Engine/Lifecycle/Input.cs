using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>Player input that is not a widget event.</summary>
public static class Input
{
    /// <summary>True only in the frame in which the back key was released.</summary>
    public static bool GetBackKeyUp() => EngineHost.Current?.BackKeyUp ?? false;
}
