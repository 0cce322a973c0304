using System.Globalization;
using Brunmarch.Game.Foundation;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>What a window tells the player of a request that failed.</summary>
public static class CmnFailure
{
    /// <summary>
    /// A failure the service's limits made is no network fault: the player is told to wait, and how long where it is
    /// known, since trying again at once only meets the limit again. Any other failure reads as the window's own text.
    /// </summary>
    public static string Text(CmnStatus status, string reply, Lk otherwise)
    {
        if (status != CmnStatus.Failed || !FormReplies.IsThrottled(reply, out var seconds))
        {
            return Lc.Get(otherwise);
        }

        if (seconds == 0)
        {
            return Lc.Get(Lk.ClwErrWaitSoon);
        }

        (var unit, var count) = seconds switch
        {
            < 60 => (Lk.ClwWaitSec, seconds),
            < 3600 => (Lk.ClwWaitMin, (seconds + 59) / 60),
            _ => (Lk.ClwWaitHour, (seconds + 3599) / 3600),
        };
        var wait = string.Format(CultureInfo.InvariantCulture, Lc.Get(unit), count);
        return string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.ClwErrWait), wait);
    }
}
