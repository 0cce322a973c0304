using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>Fresh text tables, a fresh ability table and a capture log for one test.</summary>
internal static class TextsState
{
    public static CaptureLogSink Fresh()
    {
        EngineServices services = EngineServices.ForTests();
        EngineServices.Current = services;
        Lc.Reset();
        AbilityDefine.Reset();
        return (CaptureLogSink)services.Log;
    }

    public static CaptureLogSink Fresh(Lc.Types type)
    {
        CaptureLogSink log = Fresh();
        Lc.Init(type);
        log.Clear();
        return log;
    }
}
