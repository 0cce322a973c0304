namespace Brunmarch.Server.Limits;

/// <summary>
/// Tells apart, among the addresses new to an id, those that ask again as a player does (after reading the answer)
/// from those that ask again at once, and shares the id's checks out among the first. Once an id's checks shared by
/// new addresses are spent, each one that comes free goes to the address, among those still asking at a player's pace,
/// that has had the fewest of the id's checks, and among those to the one that came last: an owner who comes to an
/// id that a fixed set of addresses is guessing has had none and comes after them, so the next check is the owner's.
/// What an address did lately is a matter of this instance's own requests, so it is kept in memory.
/// </summary>
internal sealed class NewAddressPace(GameServiceOptions options)
{
    private const int MaxKept = 200_000;

    // An address that asked this lately is still waiting for a check, and no other is served while it ranks first.
    private static readonly TimeSpan StillAsking = TimeSpan.FromSeconds(15);

    // The address ranked first is looked for again after this, or as soon as it stops being one that may be served.
    private static readonly TimeSpan RankKept = TimeSpan.FromMilliseconds(250);

    private readonly Lock sync = new();
    private readonly Dictionary<string, IdEntries> byId = new(StringComparer.Ordinal);
    private int kept;
    private long sweepAt;

    /// <summary>
    /// Notes a try of <paramref name="id"/> from <paramref name="address"/>, which is new to the id, while the id's
    /// shared checks are spent; true when the address waited long enough since its last answer for the id and has not
    /// been asking too soon lately. Called once for each try.
    /// </summary>
    public bool Ask(string id, string address)
    {
        var now = Now();
        lock (sync)
        {
            Sweep(now);
            var entries = Entries(id);
            // For a moment the next tries of this id from an address asking too soon are turned away without the store.
            entries.SpentUntil = now + options.NewAddressPause.Ticks;
            if (!entries.ByAddress.TryGetValue(address, out var entry))
            {
                return Add(entries, address, now) != null;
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
    /// Whether <paramref name="address"/>, which <see cref="Ask"/> let through, ranks first for the id's next check:
    /// of the addresses still asking at a player's pace, it has had the fewest checks of the id and, among those, came last.
    /// </summary>
    public bool RanksFirst(string id, string address)
    {
        var now = Now();
        lock (sync)
        {
            if (!byId.TryGetValue(id, out var entries) || !entries.ByAddress.TryGetValue(address, out var entry))
            {
                return false;
            }
            if (entries.First is not { } first || now >= entries.FirstUntil || !MayBeServed(first, now))
            {
                first = entries.ByAddress.Values.Where(e => MayBeServed(e, now)).MinBy(Rank);
                entries.First = first;
                entries.FirstUntil = now + RankKept.Ticks;
            }
            return first == null || Rank(entry).CompareTo(Rank(first)) <= 0;
        }
    }

    /// <summary>The address took one of the id's checks shared by new addresses.</summary>
    public void Checked(string id, string address)
    {
        var now = Now();
        lock (sync)
        {
            var entries = Entries(id);
            if ((entries.ByAddress.GetValueOrDefault(address) ?? Add(entries, address, now)) is { } entry)
            {
                entry.Checks++;
                entry.CheckedAt = now;
                entries.First = null;
            }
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
            if (!byId.TryGetValue(id, out var entries) || now >= entries.SpentUntil
                || !entries.ByAddress.TryGetValue(address, out var entry))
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
            if (byId.TryGetValue(id, out var entries) && entries.ByAddress.Remove(address))
            {
                kept--;
                entries.First = null;
            }
        }
    }

    /// <summary>The answer to a try noted by <see cref="Ask"/> went out: the pause before the next one starts now.</summary>
    public void Answered(string id, string address)
    {
        var now = Now();
        lock (sync)
        {
            if (byId.TryGetValue(id, out var entries) && entries.ByAddress.TryGetValue(address, out var entry))
            {
                entry.SeenAt = Math.Max(entry.SeenAt, now);
            }
        }
    }

    private long Now() => options.Clock.GetUtcNow().UtcTicks;

    private IdEntries Entries(string id)
    {
        if (!byId.TryGetValue(id, out var entries))
        {
            byId[id] = entries = new IdEntries();
        }
        return entries;
    }

    // More new addresses at once than are kept apart: none of them is told from a script.
    private Entry? Add(IdEntries entries, string address, long now)
    {
        if (kept >= MaxKept)
        {
            return null;
        }
        var entry = new Entry { SeenAt = now, FirstSeen = now, PenaltyUntil = long.MinValue };
        entries.ByAddress[address] = entry;
        kept++;
        return entry;
    }

    private bool MayBeServed(Entry entry, long now) => now >= entry.PenaltyUntil && now - entry.SeenAt < StillAsking.Ticks;

    private static (long Checks, long CameLast) Rank(Entry entry) => (entry.Checks, -entry.FirstSeen);

    // Entries whose pause and penalty are over and that took no check lately say nothing more than a missing one;
    // the checks an address took are kept as long as the id's shared checks remember them.
    private void Sweep(long now)
    {
        if (now < sweepAt)
        {
            return;
        }
        var keep = Math.Max(options.NewAddressPause.Ticks, options.NewAddressPenalty.Ticks);
        foreach ((var id, var entries) in byId.ToArray())
        {
            foreach ((var address, var entry) in entries.ByAddress.ToArray())
            {
                if (now - entry.SeenAt >= keep && now >= entry.PenaltyUntil
                    && (entry.Checks == 0 || now - entry.CheckedAt >= options.RestoreNewAddressesPerId.Memory.Ticks))
                {
                    entries.ByAddress.Remove(address);
                    kept--;
                }
            }
            entries.First = null;
            if (entries.ByAddress.Count == 0 && now >= entries.SpentUntil)
            {
                byId.Remove(id);
            }
        }
        sweepAt = now + keep;
    }

    private sealed class IdEntries
    {
        public Dictionary<string, Entry> ByAddress { get; } = new(StringComparer.Ordinal);

        public long SpentUntil { get; set; }

        public Entry? First { get; set; }

        public long FirstUntil { get; set; }
    }

    private sealed class Entry
    {
        public long SeenAt { get; set; }

        public long FirstSeen { get; set; }

        public long PenaltyUntil { get; set; }

        public int Checks { get; set; }

        public long CheckedAt { get; set; }
    }
}
