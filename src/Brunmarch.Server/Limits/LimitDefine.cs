namespace Brunmarch.Server.Limits;

/// <summary>
/// Every limit kept in the store, read both when a try is taken and when old rows are forgotten, so that each rule's
/// rows are kept for its own memory.
/// </summary>
internal static class LimitDefine
{
    public static readonly Limit RestorePerIdAndAddress = new("restore", LimitScope.IdAndAddress, o => o.RestorePerIdAndAddress);
    public static readonly Limit RestorePerAddress = new("restore", LimitScope.Address, o => o.RestorePerAddress);
    public static readonly Limit RestoreNewAddressesPerId = new("restore-new", LimitScope.Id, o => o.RestoreNewAddressesPerId);
    public static readonly Limit RestoreFirstTriesPerId = new("restore-first", LimitScope.Id, o => o.RestoreFirstTriesPerId);
    public static readonly Limit BackupPerId = new("backup", LimitScope.Id, o => o.BackupPerId);
    public static readonly Limit BackupPerAddress = new("backup", LimitScope.Address, o => o.BackupPerAddress);
    public static readonly Limit BackupNewIdsPerAddress = new("backup-new", LimitScope.Address, o => o.BackupNewIdsPerAddress);
    public static readonly Limit BackupNewIdsPerNetwork = new("backup-new", LimitScope.Network, o => o.BackupNewIdsPerNetwork);
    public static readonly Limit RecordNewIdsPerAddress = new("record-new", LimitScope.Address, o => o.RecordNewIdsPerAddress);
    public static readonly Limit RecordNewIdsPerNetwork = new("record-new", LimitScope.Network, o => o.RecordNewIdsPerNetwork);

    public static readonly WriteLimit RecordUpdatesPerId = new("update", LimitScope.Id, o => o.RecordUpdatesPerId);
    public static readonly WriteLimit RecordUpdatesPerAddress = new("update", LimitScope.Address, o => o.RecordUpdatesPerAddress);
    public static readonly WriteLimit RecordUpdatesPerNetwork = new("update", LimitScope.Network, o => o.RecordUpdatesPerNetwork);

    public static readonly IReadOnlyList<Limit> All =
    [
        RestorePerIdAndAddress, RestorePerAddress, RestoreNewAddressesPerId, RestoreFirstTriesPerId,
        BackupPerId, BackupPerAddress, BackupNewIdsPerAddress, BackupNewIdsPerNetwork,
        RecordNewIdsPerAddress, RecordNewIdsPerNetwork,
    ];

    public static readonly IReadOnlyList<WriteLimit> Writes = [RecordUpdatesPerId, RecordUpdatesPerAddress, RecordUpdatesPerNetwork];

    /// <summary>
    /// How long the rows of every limit are kept: the longest of their memories and their longest waits, and of the
    /// times in which what was written is given back.
    /// </summary>
    public static TimeSpan LongestMemory(GameServiceOptions options) =>
        All.Select(l => l.Rule(options)).Select(r => r.Memory > r.LongestWait ? r.Memory : r.LongestWait)
            .Concat(Writes.Select(l => l.Rule(options).Per)).Max();
}
