using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Brunmarch.Engine.Platform;

/// <summary>
/// "Now" that ignores changes to the device clock after start: the UTC time is read once at construction and then
/// advanced by a monotonic timer.
/// </summary>
public sealed class TamperResistantClock : IClock
{
    private readonly DateTime startUtc;
    private readonly Stopwatch elapsed;

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The engine's and the program's clock; besides it only the page's frame stamp, GameLoop.WallClock, reads the real clock.")]
    public TamperResistantClock()
        : this(DateTime.UtcNow)
    {
    }

    /// <summary>Starts from the given moment; tests use this to see the clock run on from a known time.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one clock runs on the monotonic timer.")]
    public TamperResistantClock(DateTime startUtc)
    {
        this.startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        elapsed = Stopwatch.StartNew();
    }

    public DateTime UtcNow => startUtc + elapsed.Elapsed;
}
