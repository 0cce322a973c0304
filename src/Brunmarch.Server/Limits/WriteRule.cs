namespace Brunmarch.Server.Limits;

/// <summary>
/// How many characters one key (a player, an address, a network) may have written in <see cref="Per"/>: at most
/// <see cref="Chars"/> at once, given back evenly as <see cref="Per"/> passes. A write that would pass it waits until
/// enough has been given back; one that writes nothing never waits.
/// </summary>
public sealed record WriteRule(long Chars, TimeSpan Per)
{
    /// <summary>What a key that held <paramref name="held"/> characters at <paramref name="heldAt"/> still holds at <paramref name="at"/>.</summary>
    public long HeldAt(long held, long heldAt, long at) =>
        held - (long)Math.Min(held, (double)Math.Max(0, at - heldAt) * Chars / Per.Ticks);

    /// <summary>How long a key holding <paramref name="held"/> characters waits before <paramref name="chars"/> more fit; zero when they fit now.</summary>
    public TimeSpan WaitFor(long held, long chars) =>
        held + chars <= Chars ? TimeSpan.Zero : TimeSpan.FromTicks((long)Math.Ceiling((double)(held + chars - Chars) * Per.Ticks / Chars));

    /// <summary>When a key holding <paramref name="held"/> characters at <paramref name="at"/> will hold none.</summary>
    public long FreeAt(long held, long at) => at + (long)Math.Ceiling((double)held * Per.Ticks / Chars);
}
