using Brunmarch.Engine.Platform;

namespace Brunmarch.Web;

/// <summary>The engine's clock as a <see cref="TimeProvider"/>, for the parts of the program that take one (the
/// refusal lines' minute), so the program reads one clock.</summary>
public sealed class ClockTime(IClock clock) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(clock.UtcNow);
}
