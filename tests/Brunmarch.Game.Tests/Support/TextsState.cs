using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Support;

/// <summary>A fresh engine host, which empties the text tables and the ability table, and its capture log.</summary>
internal static class TextsState
{
    public static CaptureLogSink Fresh() => TestGame.Host().Log();

    /// <summary>A fresh host with the texts of the language installed and the log emptied after.</summary>
    public static CaptureLogSink Fresh(Lc.Types type, IRandomSource? random = null)
    {
        var log = TestGame.Host(random).Log();
        Lc.Init(type);
        log.Clear();
        return log;
    }
}
