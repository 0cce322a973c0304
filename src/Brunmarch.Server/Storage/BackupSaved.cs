namespace Brunmarch.Server.Storage;

/// <summary>What storing a backup came to.</summary>
internal enum BackupSaved
{
    Stored,

    /// <summary>The backup id is held by another game id; nothing was stored.</summary>
    HeldByOther,

    /// <summary>A backup of a new id would have taken the kept backups past their budget; nothing was stored.</summary>
    OverBudget,
}
