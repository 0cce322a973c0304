namespace Brunmarch.Server;

/// <summary>
/// Bounds the password hashes worked out at once by this service instance (a bound on its own cores, so it is kept in
/// memory) and shares them out fairly, so that a flood against one id or from many addresses leaves every other
/// player a hash at the next free one. A request that finds no free hash within a short wait, or finds the queue full
/// of fairer claims, is refused.
/// </summary>
internal sealed class HashGate
{
    private const int WaitersPerSlot = 16;
    private const int KindCount = 3;
    private const int MaxNamesKept = 100_000;
    private static readonly TimeSpan TurnedAwayMemory = TimeSpan.FromSeconds(10);

    // Long enough that every network of a flood from a few hundred wide networks has had its turn within it, so that a
    // network served less than those lately goes first, and several owners sharing one network get their turns at once.
    private static readonly TimeSpan NetworkServedMemory = TimeSpan.FromSeconds(10);

    // Long enough that a flood's ids have each asked a few times within it, so that of claims never served a player's
    // first tries rank ahead of them.
    private static readonly TimeSpan AskedMemory = TimeSpan.FromSeconds(30);

    // Longer than a round of checks over every id a flood could have made known, so that each of its ids is still
    // remembered as served when an owner who was not served since comes: the owner goes first.
    private static readonly TimeSpan ServedMemory = TimeSpan.FromMinutes(10);

    // An owner needs a handful of restores of his id an hour (a backup is fetched three times, and a game older than the
    // backup is told to update first): past them the id's restores from its known addresses come after every other
    // owner's, so a flood of an attacker's own ids takes only what no owner asks for.
    private const int MatchesKept = 8;
    private static readonly TimeSpan MatchedMemory = TimeSpan.FromMinutes(30);

    private readonly Lock sync = new();
    private readonly TimeProvider clock;
    private readonly long started;
    private readonly TimeSpan wait;
    private readonly int maxWaiting;
    private readonly List<Waiter> waiting = [];
    private readonly Dictionary<string, int> runningById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> runningByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> waitingByAddress = new(StringComparer.Ordinal);
    private readonly RecentValues<int> turnedAway;
    private readonly RecentValues<int> asked;
    private readonly RecentValues<TimeSpan> served;
    private readonly RecentValues<int> matched;
    private readonly RecentValues<int> networkServed;
    private int free;
    private ClaimKind lastServedKind;
    private long arrivals;

    public HashGate(GameServiceOptions options)
    {
        clock = options.Clock;
        started = clock.GetTimestamp();
        free = Math.Max(1, options.MaxConcurrentHashes);
        wait = options.HashQueueWait;
        maxWaiting = free * WaitersPerSlot;
        turnedAway = new RecentValues<int>(clock, TurnedAwayMemory, MaxNamesKept, (a, b) => a + b);
        asked = new RecentValues<int>(clock, AskedMemory, MaxNamesKept, (a, b) => a + b);
        // An id or address not kept would rank as never served, ahead of everyone: past the cap the oldest go instead.
        served = new RecentValues<TimeSpan>(clock, ServedMemory, MaxNamesKept, (a, b) => a > b ? a : b, turnWhenFull: true);
        matched = new RecentValues<int>(clock, MatchedMemory, MaxNamesKept, (a, b) => a + b, turnWhenFull: true);
        networkServed = new RecentValues<int>(clock, NetworkServedMemory, MaxNamesKept, (a, b) => a + b);
    }

    /// <summary>Takes a free hash for <paramref name="claim"/>, waiting a little for one; false when none came its way.</summary>
    public async Task<bool> TryEnterAsync(HashClaim claim, CancellationToken cancel)
    {
        Waiter waiter;
        lock (sync)
        {
            if (free > 0)
            {
                free--;
                Start(claim);
                return true;
            }
            waiter = new Waiter(claim, arrivals++);
            if (waiting.Count >= maxWaiting)
            {
                // The newcomer's rank if it stood in the worst claim's place: it displaces that claim only when it is fairer.
                (var worst, var crowds) = Worst();
                if (QueueRank(waiter, worst, crowds).CompareTo(QueueRank(worst, crowds)) >= 0)
                {
                    TurnAway(claim);
                    return false;
                }
                Dequeue(worst);
                TurnAway(worst.Claim);
                worst.Turn.TrySetResult(false);
            }
            waiting.Add(waiter);
            Count(waitingById, waitingByAddress, claim, 1);
        }

        using var waited = new CancellationTokenSource(wait, clock);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel, waited.Token);
        await using (timeout.Token.Register(() => GiveUp(waiter, turnedAway: !cancel.IsCancellationRequested)))
        {
            if (await waiter.Turn.Task)
            {
                return true;
            }
        }
        cancel.ThrowIfCancellationRequested();
        return false;
    }

    /// <summary>
    /// Whether <paramref name="claim"/> would find a hash or a place in the queue now; when not, it counts as turned
    /// away, so a request can be answered before it does any work for a hash it would not get.
    /// </summary>
    public bool MayEnter(HashClaim claim)
    {
        lock (sync)
        {
            if (claim.Known)
            {
                asked.Add(Asking(claim, "#" + claim.Id), 1);
            }
            // A restore's address was counted when it was first looked at.
            if (claim.Backup)
            {
                asked.Add(Asking(claim, "@" + claim.Address), 1);
            }
            return Admits(claim);
        }
    }

    /// <summary>
    /// Whether a restore of <paramref name="id"/> from <paramref name="address"/> could find a hash or a place in the
    /// queue now even if the address were known for the id; when not, it counts as turned away. Asked before anything
    /// is read, so a flood that would be turned away costs the store nothing and its answer tells nothing of the id; the
    /// address counts as having asked either way.
    /// </summary>
    public bool MayEnterAtBest(string id, string address)
    {
        lock (sync)
        {
            var claim = new HashClaim(id, address, Known: true);
            asked.Add(Asking(claim, "@" + address), 1);
            return Admits(claim);
        }
    }

    private bool Admits(HashClaim claim)
    {
        if (free > 0 || waiting.Count < maxWaiting)
        {
            return true;
        }
        var newcomer = new Waiter(claim, arrivals);
        (var worst, var crowds) = Worst();
        if (QueueRank(newcomer, worst, crowds).CompareTo(QueueRank(worst, crowds)) < 0)
        {
            return true;
        }
        TurnAway(claim);
        return false;
    }

    /// <summary>Gives back the hash taken for <paramref name="claim"/>; the fairest waiting claim gets it.</summary>
    public void Exit(HashClaim claim)
    {
        lock (sync)
        {
            Count(runningById, runningByAddress, claim, -1);
            if (waiting.Count == 0)
            {
                free++;
                return;
            }
            var next = waiting.MinBy(ServeRank)!;
            Dequeue(next);
            Start(next.Claim);
            next.Turn.TrySetResult(true);
        }
    }

    /// <summary>Runs <paramref name="hash"/> in a free slot; Ran is false when none came free in time.</summary>
    public async Task<(bool Ran, T Result)> TryRunAsync<T>(HashClaim claim, Func<T> hash, CancellationToken cancel)
    {
        if (!await TryEnterAsync(claim, cancel))
        {
            return (false, default!);
        }
        try
        {
            return (true, hash());
        }
        finally
        {
            Exit(claim);
        }
    }

    /// <summary>
    /// The check of <paramref name="claim"/> came to the right password; a restore from an address known for the id
    /// counts against the restores its id gets.
    /// </summary>
    public void Matched(HashClaim claim)
    {
        if (Kind(claim) != ClaimKind.Known)
        {
            return;
        }
        lock (sync)
        {
            matched.Add(claim.Id, 1);
        }
    }

    // A restore from an address known for an id that found its password as often as an owner needs lately.
    private bool PastNeeds(HashClaim claim) => Kind(claim) == ClaimKind.Known && (matched.Get(claim.Id) ?? 0) >= MatchesKept;

    private void GiveUp(Waiter waiter, bool turnedAway)
    {
        lock (sync)
        {
            if (waiting.Contains(waiter))
            {
                Dequeue(waiter);
                if (turnedAway)
                {
                    TurnAway(waiter.Claim);
                }
                waiter.Turn.TrySetResult(false);
            }
        }
    }

    private void Start(HashClaim claim)
    {
        Count(runningById, runningByAddress, claim, 1);
        var now = Now();
        var kind = Kind(claim);
        served.Add(Served(kind, "#" + claim.Id), now);
        served.Add(Served(kind, "@" + claim.Address), now);
        foreach (var network in new[] { "^" + ClientAddress.WideNetwork(claim.Address), "%" + ClientAddress.Network(claim.Address) })
        {
            served.Add(Served(kind, network), now);
            networkServed.Add(Served(kind, network), 1);
        }
        lastServedKind = kind;
    }

    // The claim a full queue lets go of first, and how many claims wait of each kind, and of each kind from each wide
    // network and each network.
    private (Waiter Worst, Dictionary<string, int> Crowds) Worst()
    {
        var crowds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var w in waiting)
        {
            foreach (var crowd in w.Crowds)
            {
                crowds[crowd] = crowds.GetValueOrDefault(crowd) + 1;
            }
        }
        return (waiting.MaxBy(w => QueueRank(w, crowds))!, crowds);
    }

    private void Dequeue(Waiter waiter)
    {
        waiting.Remove(waiter);
        Count(waitingById, waitingByAddress, waiter.Claim, -1);
    }

    // The game asks again only when its player presses OK again: an address that keeps asking while it is turned away
    // is a script, and its claims rank behind those of addresses that ask seldom. Counts are kept for a few seconds.
    private void TurnAway(HashClaim claim) => turnedAway.Add(claim.Address, 1);

    private int TurnedAway(string address) => turnedAway.Get(address) ?? 0;

    // How many known claims of the claim's kind (backup or restore) its id made lately, or how many of that kind its
    // address asked for, whichever is more: an id or address that asks more than the others waits behind them. Only
    // claims from addresses known for the id count for it, so guessers of an id cannot push its owner back, and a
    // backup does not count against a restore. A backup of a new id counts its address's and one more, so an owner who
    // backed up a moment ago still goes first.
    private int Asked(HashClaim claim) =>
        claim.Known ? Math.Max(Asked(Asking(claim, "#" + claim.Id)), Asked(Asking(claim, "@" + claim.Address)))
            : claim.Backup ? Asked(Asking(claim, "@" + claim.Address)) + 1 : 0;

    private int Asked(string name) => asked.Get(name) ?? 0;

    private static string Asking(HashClaim claim, string name) => (claim.Backup ? "B" : "R") + name;

    // How a claim's kind served the claim's wide network, then its network, then its id or address: for each network
    // the hashes it had in the last 10 to 20 s and when it was served last, for the id or address when the later of
    // them was served; fewer and longer ago go first, never (as far as this instance remembers) first of all. Each
    // level is shared between those below it as the connection rooms are: the networks of players who ask seldom get
    // their turns ahead of a flood's however many of them ask at once, and a flood's ids and addresses take their turns
    // within the networks they come from.
    private ((int, TimeSpan) Wide, (int, TimeSpan) Network, TimeSpan Own) LastServed(Waiter w)
    {
        var kind = Kind(w.Claim);
        var byId = LastServed(kind, "#" + w.Claim.Id);
        var byAddress = LastServed(kind, "@" + w.Claim.Address);
        return (NetworkServed(kind, "^" + w.WideNetwork), NetworkServed(kind, "%" + w.Network), byId > byAddress ? byId : byAddress);
    }

    private (int, TimeSpan) NetworkServed(ClaimKind kind, string network) =>
        (networkServed.Get(Served(kind, network)) ?? 0, LastServed(kind, network));

    private TimeSpan LastServed(ClaimKind kind, string name) => served.Get(Served(kind, name)) ?? TimeSpan.MinValue;

    // For a restore, when its id was last backed up: of restores alike in all else, the id backed up longest ago goes
    // first, as a flood's ids were made known by backups of their own a moment ago.
    private TimeSpan BackedUp(HashClaim claim) =>
        claim.Backup ? TimeSpan.MinValue : served.Get(Served(ClaimKind.Backup, "#" + claim.Id)) ?? TimeSpan.MinValue;

    // Time on the clock's monotonic counter, which a change of the wall clock leaves alone.
    private TimeSpan Now() => clock.GetElapsedTime(started);

    private static void Count(Dictionary<string, int> byId, Dictionary<string, int> byAddress, HashClaim claim, int by)
    {
        Add(byId, claim.Id, by);
        Add(byAddress, claim.Address, by);
    }

    private static void Add(Dictionary<string, int> counts, string key, int by)
    {
        var n = counts.GetValueOrDefault(key) + by;
        if (n > 0)
        {
            counts[key] = n;
        }
        else
        {
            counts.Remove(key);
        }
    }

    // What each kind served is kept apart, as its claims are ranked against each other only: guessers of an id cannot
    // push its owner back, and a backup a moment ago (from the device a player leaves) does not count against his restore.
    private static string Served(ClaimKind kind, string name) => (int)kind + name;

    private static ClaimKind Kind(HashClaim claim) => claim.Backup ? ClaimKind.Backup : claim.Known ? ClaimKind.Known : ClaimKind.Guess;

    // How far the claim's kind comes after the kind served last, in the order backups, known restores, restores from
    // addresses new to their id: each kind that waits takes its turn, so none waits behind a flood of another.
    private int KindTurn(HashClaim claim) => ((int)Kind(claim) - (int)lastServedKind - 1 + KindCount) % KindCount;

    // Backups, restores from addresses known for their id (an owner's restore) and restores from addresses new to it
    // take turns. Within a kind, a restore of an id past what its owner needs lately comes last; then the claim whose
    // wide network, then network, had the fewest hashes lately and was served longest ago, then whose id and address
    // were served longest ago: every network and id a flood holds takes its turn, and an owner whose network was served
    // less goes ahead of them all, however often they ask. Among those never served, those of the id and address that
    // asked least lately go first; then, of restores, the id backed up longest ago; then a known claim; then the id, and
    // within it the address, that holds the fewest hashes and has the fewest claims waiting, so a backlog of one id or
    // address waits behind everyone else's; then the address turned away least; then the longest waiting.
    private (int KindTurn, bool PastNeeds, ((int, TimeSpan), (int, TimeSpan), TimeSpan) Served, int Asked, TimeSpan BackedUp,
        bool New, int IdRunning, int IdWaiting, int AddressRunning, int AddressWaiting, int TurnedAway, long Arrival) ServeRank(Waiter w) =>
        (KindTurn(w.Claim), PastNeeds(w.Claim), LastServed(w), Asked(w.Claim), BackedUp(w.Claim), !w.Claim.Known,
            runningById.GetValueOrDefault(w.Claim.Id), waitingById.GetValueOrDefault(w.Claim.Id),
            runningByAddress.GetValueOrDefault(w.Claim.Address), waitingByAddress.GetValueOrDefault(w.Claim.Address),
            TurnedAway(w.Claim.Address), w.Arrival);

    // A full queue lets go first of the kind with the most claims waiting, then of a restore past what its owner needs,
    // then of the wide network, and within it the network, with the most claims of that kind waiting, so a flood from a
    // few networks makes room for a claim from any other; then of the one whose networks had the most hashes lately and
    // were served latest, then whose id or address was served latest; then of the one that asked most, then of the
    // restore backed up latest, then of the latest claim of the id, then the address, with the most claims waiting, then
    // of the address turned away most.
    private (int KindWaiting, bool PastNeeds, int WideWaiting, int NetworkWaiting, ((int, TimeSpan), (int, TimeSpan), TimeSpan) Served,
        int Asked, TimeSpan BackedUp, int IdWaiting, int AddressWaiting, int TurnedAway, long Arrival) QueueRank(
        Waiter w, Dictionary<string, int> crowds) =>
        (crowds[w.Crowds[0]], PastNeeds(w.Claim), crowds[w.Crowds[1]], crowds[w.Crowds[2]], LastServed(w), Asked(w.Claim),
            BackedUp(w.Claim), waitingById.GetValueOrDefault(w.Claim.Id), waitingByAddress.GetValueOrDefault(w.Claim.Address),
            TurnedAway(w.Claim.Address), w.Arrival);

    // A newcomer's rank as if it stood in the place of the claim it would replace.
    private (int KindWaiting, bool PastNeeds, int WideWaiting, int NetworkWaiting, ((int, TimeSpan), (int, TimeSpan), TimeSpan) Served,
        int Asked, TimeSpan BackedUp, int IdWaiting, int AddressWaiting, int TurnedAway, long Arrival) QueueRank(
        Waiter newcomer, Waiter replaced, Dictionary<string, int> crowds) =>
        (Crowd(newcomer, replaced, crowds, 0), PastNeeds(newcomer.Claim), Crowd(newcomer, replaced, crowds, 1),
            Crowd(newcomer, replaced, crowds, 2), LastServed(newcomer), Asked(newcomer.Claim), BackedUp(newcomer.Claim),
            waitingById.GetValueOrDefault(newcomer.Claim.Id) + (newcomer.Claim.Id == replaced.Claim.Id ? 0 : 1),
            waitingByAddress.GetValueOrDefault(newcomer.Claim.Address) + (newcomer.Claim.Address == replaced.Claim.Address ? 0 : 1),
            TurnedAway(newcomer.Claim.Address), newcomer.Arrival);

    // How many claims would wait in the newcomer's crowd (its kind, wide network or network) once it replaced the other.
    private static int Crowd(Waiter newcomer, Waiter replaced, Dictionary<string, int> crowds, int which) =>
        crowds.GetValueOrDefault(newcomer.Crowds[which]) + (newcomer.Crowds[which] == replaced.Crowds[which] ? 0 : 1);

    private enum ClaimKind
    {
        Backup,
        Known,
        Guess,
    }

    private sealed class Waiter
    {
        public Waiter(HashClaim claim, long arrival)
        {
            Claim = claim;
            Arrival = arrival;
            Network = ClientAddress.Network(claim.Address);
            WideNetwork = ClientAddress.WideNetwork(claim.Address);
            var kind = Kind(claim).ToString();
            Crowds = [kind, kind + "^" + WideNetwork, kind + "%" + Network];
        }

        public HashClaim Claim { get; }

        public string Network { get; }

        public string WideNetwork { get; }

        /// <summary>The claim's kind, and its kind from its wide network and from its network, as counted in a full queue.</summary>
        public string[] Crowds { get; }

        public long Arrival { get; }

        public TaskCompletionSource<bool> Turn { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
