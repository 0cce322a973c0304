using Brunmarch.Engine.Platform;
using Microsoft.Extensions.Logging;
using EngineLevel = Brunmarch.Engine.Platform.LogLevel;
using MsLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Brunmarch.Runtime;

/// <summary>Sends the game's debug log to Microsoft.Extensions.Logging.</summary>
public sealed class LoggerLogSink(ILogger logger) : ILogSink
{
    public void Write(EngineLevel level, string message)
    {
        var to = level switch
        {
            EngineLevel.Error => MsLevel.Error,
            EngineLevel.Warning => MsLevel.Warning,
            _ => MsLevel.Information,
        };
        logger.Log(to, "{Line}", message);
    }
}
