namespace Brunmarch.Engine.Platform;

/// <summary>Where the game's debug log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
