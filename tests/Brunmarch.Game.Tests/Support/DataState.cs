using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Support;

/// <summary>A fresh host with Japanese texts and an empty capture log, for the table and record tests.</summary>
internal static class DataState
{
    public static CaptureLogSink Fresh(IRandomSource? random = null)
    {
        var log = TextsState.Fresh(Lc.Types.Jp, random);
        EquipmentDefine.GetList();
        log.Clear();
        return log;
    }
}
