namespace Brunmarch.Engine.Platform;

/// <summary>The debug log. Lines go to the current services' sink, and nowhere when there is none.</summary>
public static class Debug
{
    public static void Log(string message) => EngineServices.Current?.Log.Write(LogLevel.Info, message);

    public static void LogWarning(string message) => EngineServices.Current?.Log.Write(LogLevel.Warning, message);

    public static void LogError(string message) => EngineServices.Current?.Log.Write(LogLevel.Error, message);
}
