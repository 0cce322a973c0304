using Brunmarch.Server.Storage;

namespace Brunmarch.Server;

/// <summary>
/// The room new ids' backups and new players' records find in the store: its budget, and the share of it that each
/// address, network and wide network may hold with what its new ids brought, so that a flood from a few networks
/// leaves the budget to players elsewhere. What a refusal came to is logged here.
/// </summary>
internal sealed class StoreBudget(IGameStore store, GameServiceOptions options, ServiceRefusals refusals, ILogger<StoreBudget> log)
{
    private bool budgetReported;

    /// <summary>The room of something new posted from this address.</summary>
    public StoreRoom For(string address) => new(options.MaxStoredBackupChars,
    [
        ("a:" + address, Share(options.StoreSharePerAddress)),
        ("n:" + ClientAddress.Network(address), Share(options.StoreSharePerNetwork)),
        ("w:" + ClientAddress.WideNetwork(address), Share(options.StoreSharePerWideNetwork)),
    ]);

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
                        "The store reached its budget of {Budget:#,0} characters: backups of new ids and records of new players answer \"1\" until it is raised",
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
