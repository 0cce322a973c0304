using Brunmarch.Engine.Platform;
using EngineLevel = Brunmarch.Engine.Platform.LogLevel;
using MsLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Brunmarch.Runtime;

/// <summary>Sends the game's debug log to Microsoft.Extensions.Logging; its plain lines are notes for a developer, at
/// the debug level.</summary>
public sealed class LoggerLogSink(ILogger logger) : ILogSink
{
    public void Write(EngineLevel level, string message)
    {
        var to = level switch
        {
            EngineLevel.Error => MsLevel.Error,
            EngineLevel.Warning => MsLevel.Warning,
            _ => MsLevel.Debug,
        };
        logger.Log(to, "{Line}", message);
    }
}
