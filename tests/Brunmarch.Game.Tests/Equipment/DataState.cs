using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

/// <summary>A fresh host with Japanese texts and an empty capture log, for the table and record tests.</summary>
internal static class DataState
{
    public static CaptureLogSink Fresh(IRandomSource? random = null)
    {
        Lc.Reset();
        AbilityDefine.Reset();
        EngineHost host = TestGame.Host(random);
        Lc.Init(Lc.Types.Jp);
        EquipmentDefine.GetList();
        CaptureLogSink log = host.Log();
        log.Clear();
        return log;
    }
}
