namespace Brunmarch.Engine.Testing;

/// <summary>The tests' one clock: the engine's <see cref="IClock"/> and a <see cref="TimeProvider"/> for the service
/// and the page server. It stands still until it is set or moved on, and its timers fire as it is moved past them.</summary>
public sealed class FakeClock : TimeProvider, IClock
{
    private readonly Lock sync = new();
    private readonly List<FakeTimer> timers = [];
    private long ticks;

    public FakeClock()
        : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc))
    {
    }

    public FakeClock(DateTime utcNow)
    {
        UtcNow = utcNow;
    }

    /// <summary>How far each read moves the clock on after it, as a real clock runs on between two reads; none by
    /// default.</summary>
    public TimeSpan StepPerRead { get; set; }

    /// <summary>Now; a local or unspecified time given here is taken as UTC as it stands.</summary>
    public DateTime UtcNow
    {
        get
        {
            var read = Interlocked.Add(ref ticks, StepPerRead.Ticks) - StepPerRead.Ticks;
            return new DateTime(read, DateTimeKind.Utc);
        }

        set => Interlocked.Exchange(ref ticks, DateTime.SpecifyKind(value, DateTimeKind.Utc).Ticks);
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => new(UtcNow);

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FakeTimer(this, callback, state);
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
            FakeTimer? next;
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

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    private sealed class FakeTimer(FakeClock clock, TimerCallback callback, object? state) : ITimer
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
