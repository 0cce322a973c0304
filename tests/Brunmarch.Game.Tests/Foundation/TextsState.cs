using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>A fresh engine host, which empties the text tables and the ability table, and its capture log.</summary>
internal static class TextsState
{
    public static CaptureLogSink Fresh()
    {
        var host = new EngineHost(EngineServices.ForTests());
        return (CaptureLogSink)host.Services.Log;
    }

    public static CaptureLogSink Fresh(Lc.Types type)
    {
        CaptureLogSink log = Fresh();
        Lc.Init(type);
        log.Clear();
        return log;
    }
}
