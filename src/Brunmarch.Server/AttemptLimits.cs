using Brunmarch.Server.Storage;

namespace Brunmarch.Server;

/// <summary>
/// The limits on restores and backups, kept in the store so that a restart keeps them and every instance shares them.
/// A try is taken before the password is hashed, so parallel guesses cannot pass a limit while their hashes run.
/// </summary>
internal sealed class AttemptLimits(IGameStore store, GameServiceOptions options)
{
    private static readonly TimeSpan CleanupEvery = TimeSpan.FromMinutes(1);

    private long nextCleanupTicks;

    /// <summary>
    /// Takes a restore try of this id from this address and one of this address; when this address has failed for the
    /// id before, also one of the id's retries, shared by every address that has. Refused while any waits out a back-off.
    /// </summary>
    public Task<TryTaken> TryRestoreAsync(string id, string address, CancellationToken cancel) =>
        TryTakeAsync(() => store.Limits.TryTakeWithRetriesAsync(Restore(id, address), Retries(id), Now(), cancel), cancel);

    /// <summary>The right password: the id's count for this address starts over and the address gets its tries back.</summary>
    public async Task RestoreMatchedAsync(string id, string address, TryTaken taken, CancellationToken cancel)
    {
        (string Name, LimitRule Rule)[] limits = Restore(id, address);
        await store.Limits.ForgetLimitAsync(limits[0].Name, cancel);
        await store.Limits.GiveBackAsync(taken == TryTaken.Retry ? [limits[1], Retries(id)] : [limits[1]], cancel);
    }

    /// <summary>A restore that was never tried (no hash came free) costs nothing.</summary>
    public Task RestoreNotTriedAsync(string id, string address, TryTaken taken, CancellationToken cancel) =>
        store.Limits.GiveBackAsync(taken == TryTaken.Retry ? [.. Restore(id, address), Retries(id)] : Restore(id, address), cancel);

    public Task<bool> TryBackupAsync(string id, string address, CancellationToken cancel) =>
        TryTakeAsync(() => store.Limits.TryTakeAsync(Backup(id, address), Now(), cancel), cancel);

    public Task BackupNotTriedAsync(string id, string address, CancellationToken cancel) =>
        store.Limits.GiveBackAsync(Backup(id, address), cancel);

    private (string Name, LimitRule Rule)[] Restore(string id, string address) =>
        [("restore:" + id + "@" + address, options.RestorePerIdAndAddress), ("restore@" + address, options.RestorePerAddress)];

    private (string Name, LimitRule Rule) Retries(string id) => ("restore-retry:" + id, options.RestoreRetriesPerId);

    private (string Name, LimitRule Rule)[] Backup(string id, string address) =>
        [("backup:" + id, options.BackupPerId), ("backup@" + address, options.BackupPerAddress)];

    private long Now() => options.Clock.GetUtcNow().UtcTicks;

    private async Task<T> TryTakeAsync<T>(Func<Task<T>> take, CancellationToken cancel)
    {
        long now = Now();
        long due = Interlocked.Read(ref nextCleanupTicks);
        if (now >= due && Interlocked.CompareExchange(ref nextCleanupTicks, now + CleanupEvery.Ticks, due) == due)
        {
            TimeSpan memory = new[]
                {
                    options.RestorePerIdAndAddress, options.RestorePerAddress, options.RestoreRetriesPerId, options.BackupPerId,
                    options.BackupPerAddress,
                }
                .Max(r => r.Memory > r.LongestWait ? r.Memory : r.LongestWait);
            await store.Limits.ForgetLimitsTriedBeforeAsync(now - memory.Ticks, cancel);
        }
        return await take();
    }
}
