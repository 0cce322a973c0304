namespace Brunmarch.Server.Storage;

/// <summary>Whether something new fits the store's room, or what it would have taken past.</summary>
internal enum Room
{
    /// <summary>It fits (and where it was being stored, it was).</summary>
    Enough,

    /// <summary>It would take the store past its budget; nothing was stored.</summary>
    OverBudget,

    /// <summary>It would take the posting address or one of its networks past its share of the budget; nothing was stored.</summary>
    OverShare,

    /// <summary>
    /// An update would write more than its player, the posting address or its network may still write in the hour;
    /// nothing was stored.
    /// </summary>
    OverWrites,
}
