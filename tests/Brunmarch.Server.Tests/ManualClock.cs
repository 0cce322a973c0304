namespace Brunmarch.Server.Tests;

/// <summary>A clock the test moves by hand; it starts at a fixed day, and its timers fire as it is moved past them.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly Lock sync = new();
    private readonly List<ManualTimer> timers = [];
    private long ticks = new DateTimeOffset(2026, 1, 5, 12, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>True once a timer falls due within <paramref name="span"/> of now.</summary>
    public bool HasTimerDueWithin(TimeSpan span) => TimersDueBetween(TimeSpan.MinValue, span) > 0;

    /// <summary>The timers that fall due after <paramref name="from"/> from now and within <paramref name="to"/>.</summary>
    public int TimersDueBetween(TimeSpan from, TimeSpan to)
    {
        lock (sync)
        {
            var now = GetTimestamp();
            return timers.Count(t => (from == TimeSpan.MinValue || t.Due > now + from.Ticks) && t.Due <= now + to.Ticks);
        }
    }

    /// <summary>Moves the clock on, firing each timer that falls due on the way once, as a late timer does,
    /// however many of its periods go by.</summary>
    public void Advance(TimeSpan by)
    {
        var until = Interlocked.Read(ref ticks) + by.Ticks;
        while (true)
        {
            ManualTimer? next;
            lock (sync)
            {
                next = timers.Where(t => t.Due <= until).MinBy(t => t.Due);
                if (next == null)
                {
                    Interlocked.Exchange(ref ticks, until);
                    return;
                }
                Interlocked.Exchange(ref ticks, Math.Max(Interlocked.Read(ref ticks), next.Due));
                next.Fired(until);
            }
            next.Run();
        }
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; private set; }

        private long Period { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.sync)
            {
                clock.timers.Remove(this);
                if (dueTime != Timeout.InfiniteTimeSpan)
                {
                    Due = clock.GetTimestamp() + dueTime.Ticks;
                    Period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
                    clock.timers.Add(this);
                }
            }
            return true;
        }

        // Called under the clock's lock: a periodic timer comes due again after the clock's new time, a one-off one is done.
        public void Fired(long until)
        {
            if (Period > 0)
            {
                Due += ((until - Due) / Period + 1) * Period;
            }
            else
            {
                clock.timers.Remove(this);
            }
        }

        public void Run() => callback(state);

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
