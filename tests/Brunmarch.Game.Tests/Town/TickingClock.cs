using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Town;

/// <summary>A clock that moves on by a step at every read once started, as a real clock may between two reads.</summary>
internal sealed class TickingClock(DateTime start) : IClock
{
    private DateTime now = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public TimeSpan Step { get; set; }

    public DateTime UtcNow
    {
        get
        {
            var read = now;
            now += Step;
            return read;
        }
    }
}
