using Brunmarch.Server.Storage;

namespace Brunmarch.Server.Limits;

/// <summary>
/// The limits on restores and backups, kept in the store so that a restart keeps them and every instance shares them.
/// A try is taken before the password is hashed, so parallel guesses cannot pass a limit while their hashes run.
/// </summary>
internal sealed class AttemptLimits(IGameStore store, GameServiceOptions options, NewAddressPace pace, MissingIdTries missing)
{
    private static readonly TimeSpan CleanupEvery = TimeSpan.FromMinutes(1);

    private long nextCleanupTicks;

    /// <summary>
    /// Takes a restore try of this id from this address and one of this address; when the address has never backed up
    /// or restored the id, also one of the id's first checks (for an address that has not tried it) or of its tries
    /// shared by such addresses. Refused while any waits out a back-off; Busy, with nothing taken, when
    /// <paramref name="mayTry"/>, told whether the address is known for the id, says no hash would come free.
    /// </summary>
    public async Task<TryTaken> TryRestoreAsync(string id, string address, Func<bool, bool> mayTry, CancellationToken cancel)
    {
        if (pace.TurnsAway(id, address))
        {
            return TryTaken.Refused;
        }
        // The try is noted once; whether it ranks first for a check that came free is asked again of the locked rows.
        bool? paced = null;
        bool MayShare(bool free) => (paced ??= pace.Ask(id, address)) && (!free || pace.RanksFirst(id, address));
        var taken = await TryTakeAsync(() => store.Limits.TryTakeRestoreAsync(
            id, address, Restore(id, address), FirstTries(id), NewAddresses(id), MayShare, mayTry, Now(), cancel), cancel);
        if (taken is TryTaken.First or TryTaken.Shared)
        {
            pace.Checked(id, address);
        }
        return taken;
    }

    /// <summary>How long this address waits before its next restore of the id may be tried; zero when no back-off of its own runs.</summary>
    public async Task<TimeSpan> RestoreWaitAsync(string id, string address, CancellationToken cancel)
    {
        var now = Now();
        var stored = await store.Limits.WaitLeftAsync(Restore(id, address), now, cancel);
        var kept = missing.WaitLeft(id, address, now);
        return stored > kept ? stored : kept;
    }

    /// <summary>
    /// A restore of an id that has no backup takes the tries a wrong password of a backup's id takes from an address
    /// that tried it before: one of the address's in the store, and the id's count for the address, kept in memory
    /// rather than as a row per id. False, with nothing taken, while either waits out a back-off.
    /// </summary>
    public async Task<bool> TryRestoreMissingAsync(string id, string address, CancellationToken cancel)
    {
        var perAddress = Restore(id, address)[1];
        if (missing.WaitLeft(id, address, Now()) > TimeSpan.Zero)
        {
            // Read as a backup's id's refused try reads its rows, so the answer takes as long.
            await store.Limits.WaitLeftAsync([perAddress], Now(), cancel);
            return false;
        }
        return await TryTakeAsync(() => store.Limits.TryTakeAsync([perAddress], Now(), cancel), cancel) && missing.TryTake(id, address, Now());
    }

    /// <summary>How long this address waits before its next backup of the id may be tried.</summary>
    public Task<TimeSpan> BackupWaitAsync(string id, string address, bool newId, bool heldByOther, CancellationToken cancel) =>
        store.Limits.WaitLeftAsync(Backup(id, address, newId, heldByOther), Now(), cancel);

    /// <summary>The answer to a restore try went out.</summary>
    public void RestoreAnswered(string id, string address) => pace.Answered(id, address);

    /// <summary>
    /// The right password: the id's count for this address starts over, the address gets its tries back and is known
    /// for the id from now on.
    /// </summary>
    public async Task RestoreMatchedAsync(string id, string address, TryTaken taken, CancellationToken cancel)
    {
        var limits = Restore(id, address);
        await store.Limits.RestoreMatchedAsync(limits[0].Name, [limits[1], .. Pooled(id, taken)], id, address, Now(), cancel);
        pace.Forget(id, address);
    }

    /// <summary>A restore that was never tried (no hash came free) costs nothing.</summary>
    public Task RestoreNotTriedAsync(string id, string address, TryTaken taken, CancellationToken cancel) =>
        store.Limits.GiveBackAsync([.. Restore(id, address), .. Pooled(id, taken)], cancel);

    /// <summary>
    /// Takes a backup try of the id from the address; of an id with no backup yet, also one of the address's and its
    /// network's new ids. A post naming an id another game holds takes those of the address and network alone, so it
    /// spends none of the id's own.
    /// </summary>
    public Task<bool> TryBackupAsync(string id, string address, bool newId, bool heldByOther, CancellationToken cancel) =>
        TryTakeAsync(() => store.Limits.TryTakeAsync(Backup(id, address, newId, heldByOther), Now(), cancel), cancel);

    public Task BackupNotTriedAsync(string id, string address, bool newId, bool heldByOther, CancellationToken cancel) =>
        store.Limits.GiveBackAsync(Backup(id, address, newId, heldByOther), cancel);

    /// <summary>Takes one of the address's and its network's records of players not on the board yet.</summary>
    public Task<bool> TryRecordAsync(string address, CancellationToken cancel) =>
        TryTakeAsync(() => store.Limits.TryTakeAsync(Record(address), Now(), cancel), cancel);

    /// <summary>How long this address waits before its next record of a new player may be tried.</summary>
    public Task<TimeSpan> RecordWaitAsync(string address, CancellationToken cancel) =>
        store.Limits.WaitLeftAsync(Record(address), Now(), cancel);

    /// <summary>
    /// Stores a player's record; an update of a player on the board only when what it writes fits what the player, this
    /// address and its network may still write in the hour, else <see cref="Room.OverWrites"/> and the wait before it
    /// would fit (see <see cref="IGameStore.SavePlayerAsync"/>).
    /// </summary>
    public Task<(Room Room, TimeSpan Wait)> SaveRecordAsync(PlayerRecord record, string address, StoreRoom room, CancellationToken cancel) =>
        TryTakeAsync(() => store.SavePlayerAsync(
            record, Now(), room, [.. LimitDefine.Writes.Select(l => l.For(options, record.GameId, address))], cancel), cancel);

    /// <summary>A backup was stored: the address is known for the id from now on.</summary>
    public Task BackupStoredAsync(string id, string address, CancellationToken cancel) =>
        store.Limits.RememberAddressAsync(id, address, Now(), cancel);

    private (string Name, LimitRule Rule)[] Restore(string id, string address) =>
        [LimitDefine.RestorePerIdAndAddress.For(options, id, address), LimitDefine.RestorePerAddress.For(options, id, address)];

    private (string Name, LimitRule Rule) NewAddresses(string id) => LimitDefine.RestoreNewAddressesPerId.For(options, id, "");

    private (string Name, LimitRule Rule) FirstTries(string id) => LimitDefine.RestoreFirstTriesPerId.For(options, id, "");

    // The try of the id's own that an address new to it took besides its counts.
    private (string Name, LimitRule Rule)[] Pooled(string id, TryTaken taken) => taken switch
    {
        TryTaken.First => [FirstTries(id)],
        TryTaken.Shared => [NewAddresses(id)],
        _ => [],
    };

    private (string Name, LimitRule Rule)[] Backup(string id, string address, bool newId, bool heldByOther) =>
    [
        .. Taken(newId && heldByOther ? [] : [LimitDefine.BackupPerId], id, address),
        .. Taken([LimitDefine.BackupPerAddress], id, address),
        .. Taken(newId ? [LimitDefine.BackupNewIdsPerAddress, LimitDefine.BackupNewIdsPerNetwork] : [], id, address),
    ];

    private (string Name, LimitRule Rule)[] Record(string address) =>
    [
        .. Taken([LimitDefine.RecordNewIdsPerAddress, LimitDefine.RecordNewIdsPerNetwork], "", address),
    ];

    private IEnumerable<(string Name, LimitRule Rule)> Taken(Limit[] limits, string id, string address) =>
        limits.Select(l => l.For(options, id, address));

    private long Now() => options.Clock.GetUtcNow().UtcTicks;

    private async Task<T> TryTakeAsync<T>(Func<Task<T>> take, CancellationToken cancel)
    {
        var now = Now();
        var due = Interlocked.Read(ref nextCleanupTicks);
        if (now >= due && Interlocked.CompareExchange(ref nextCleanupTicks, now + CleanupEvery.Ticks, due) == due)
        {
            var memory = LimitDefine.LongestMemory(options);
            await store.Limits.ForgetBeforeAsync(now - memory.Ticks, now - options.KnownAddressMemory.Ticks, cancel);
        }
        return await take();
    }
}
