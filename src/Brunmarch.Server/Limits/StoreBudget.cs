using Brunmarch.Server.Refusals;
using Brunmarch.Server.Storage;

namespace Brunmarch.Server.Limits;

/// <summary>
/// The room backups and records find in the store: its budget, and the share of it that each address, network and
/// wide network may hold with the backups and records it first stored, as they are now, so that a flood from a few
/// networks, of new ids or of their growth, leaves the budget to players elsewhere. What a refusal came to is logged here.
/// </summary>
internal sealed class StoreBudget(IGameStore store, GameServiceOptions options, ServiceRefusals refusals, ILogger<StoreBudget> log)
{
    private bool budgetReported;

    /// <summary>The room of what this address posts: the shares of anything new it stores, and of every holder.</summary>
    public StoreRoom For(string address) => new(options.MaxStoredBackupChars, address,
        Share(options.StoreSharePerAddress), Share(options.StoreSharePerNetwork), Share(options.StoreSharePerWideNetwork));

    /// <summary>
    /// Looks before anything is spent on it whether something new of this size from this address fits, as the store
    /// stands; true, and the refusal logged, when it does not.
    /// </summary>
    public async Task<bool> RefusesAsync(long size, string address, string what, CancellationToken cancel) =>
        Refused(await store.CheckRoomAsync(size, For(address), cancel), address, what);

    /// <summary>True, and the refusal logged, when the store found no room.</summary>
    public bool Refused(Room room, string address, string what)
    {
        switch (room)
        {
            case Room.OverBudget:
                if (!Interlocked.Exchange(ref budgetReported, true))
                {
                    log.LogError(
                        "The store reached its budget of {Budget:#,0} characters: backups of new ids, records of new players and those that grow answer \"1\" until it is raised",
                        options.MaxStoredBackupChars);
                }
                refusals.Refused(LogLevel.Information, address, what + " refused: the store reached its budget");
                return true;
            case Room.OverShare:
                refusals.Refused(LogLevel.Information, address, what + " refused: this client address or network holds its share of the store's budget");
                return true;
            default:
                return false;
        }
    }

    private long Share(double fraction) =>
        Math.Max((long)(options.MaxStoredBackupChars * fraction), (long)options.MaxBackupChars + options.MaxRecordChars);
}
