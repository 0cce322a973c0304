namespace Brunmarch.Server;

/// <summary>
/// Tells apart, among the addresses new to an id, those that ask again as a player does (after reading the answer)
/// from those that ask again at once. Once an id's checks shared by new addresses are spent, only the first get them,
/// so a flood of guessing addresses cannot take every check that comes free before the owner asks. What an address
/// did lately is a matter of this instance's own requests, so it is kept in memory, for a few seconds.
/// </summary>
internal sealed class NewAddressPace(GameServiceOptions options)
{
    private const int MaxKept = 200_000;

    private readonly Lock sync = new();
    private readonly Dictionary<string, Entry> byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> spentUntil = new(StringComparer.Ordinal);
    private long sweepAt;

    /// <summary>
    /// Notes a try of <paramref name="id"/> from <paramref name="address"/>, which is new to the id, while the id's
    /// shared checks are spent; true when the address waited long enough since its last answer for the id and has not
    /// been asking too soon lately.
    /// </summary>
    public bool Ask(string id, string address)
    {
        var now = Now();
        var key = Key(id, address);
        lock (sync)
        {
            Sweep(now);
            // For a moment the next tries of this id from an address asking too soon are turned away without the store.
            spentUntil[id] = now + options.NewAddressPause.Ticks;
            if (!byKey.TryGetValue(key, out var entry))
            {
                if (byKey.Count >= MaxKept)
                {
                    // More new addresses at once than are kept apart: none of them is told from a script.
                    return false;
                }
                byKey[key] = new Entry { SeenAt = now, PenaltyUntil = long.MinValue };
                return true;
            }
            if (now - entry.SeenAt < options.NewAddressPause.Ticks)
            {
                entry.PenaltyUntil = now + options.NewAddressPenalty.Ticks;
            }
            entry.SeenAt = now;
            return now >= entry.PenaltyUntil;
        }
    }

    /// <summary>
    /// True, and the try is noted as by <see cref="Ask"/>, when this address asked too soon for an id whose shared
    /// checks were spent a moment ago: the store need not be asked. A flood from addresses that ask again at once costs
    /// the store one read of the id a moment.
    /// </summary>
    public bool TurnsAway(string id, string address)
    {
        var now = Now();
        lock (sync)
        {
            if (!spentUntil.TryGetValue(id, out var until) || now >= until || !byKey.TryGetValue(Key(id, address), out var entry))
            {
                return false;
            }
            var soon = now - entry.SeenAt < options.NewAddressPause.Ticks;
            if (!soon && now >= entry.PenaltyUntil)
            {
                return false;
            }
            if (soon)
            {
                entry.PenaltyUntil = now + options.NewAddressPenalty.Ticks;
            }
            entry.SeenAt = now;
            return true;
        }
    }

    /// <summary>The address restored the id: it is known for the id from now on and asks at its own pace.</summary>
    public void Forget(string id, string address)
    {
        lock (sync)
        {
            byKey.Remove(Key(id, address));
        }
    }

    /// <summary>The answer to a try noted by <see cref="Ask"/> went out: the pause before the next one starts now.</summary>
    public void Answered(string id, string address)
    {
        var now = Now();
        lock (sync)
        {
            if (byKey.TryGetValue(Key(id, address), out var entry))
            {
                entry.SeenAt = Math.Max(entry.SeenAt, now);
            }
        }
    }

    private long Now() => options.Clock.GetUtcNow().UtcTicks;

    private static string Key(string id, string address) => id + "@" + address;

    // Entries whose pause and penalty are both over say nothing more than a missing one.
    private void Sweep(long now)
    {
        if (now < sweepAt)
        {
            return;
        }
        var keep = Math.Max(options.NewAddressPause.Ticks, options.NewAddressPenalty.Ticks);
        foreach ((var key, var entry) in byKey.ToArray())
        {
            if (now - entry.SeenAt >= keep && now >= entry.PenaltyUntil)
            {
                byKey.Remove(key);
            }
        }
        foreach ((var id, var until) in spentUntil.ToArray())
        {
            if (now >= until)
            {
                spentUntil.Remove(id);
            }
        }
        sweepAt = now + keep;
    }

    private sealed class Entry
    {
        public long SeenAt { get; set; }

        public long PenaltyUntil { get; set; }
    }
}
