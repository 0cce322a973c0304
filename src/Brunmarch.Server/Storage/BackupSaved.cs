namespace Brunmarch.Server.Storage;

/// <summary>What storing a backup came to.</summary>
internal enum BackupSaved
{
    Stored,

    /// <summary>The backup id is held by another game id; nothing was stored.</summary>
    HeldByOther,

    /// <summary>A backup of a new id would have taken the store past its budget; nothing was stored.</summary>
    OverBudget,

    /// <summary>A backup of a new id would have taken its address or network past its share of the budget; nothing was stored.</summary>
    OverShare,
}
