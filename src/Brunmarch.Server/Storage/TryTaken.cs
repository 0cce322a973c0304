namespace Brunmarch.Server.Storage;

/// <summary>What taking a restore try came to.</summary>
internal enum TryTaken
{
    /// <summary>A limit is waiting out its back-off, or the address asked again too soon; nothing was taken.</summary>
    Refused,

    /// <summary>No hash would come free for the try: nothing was taken.</summary>
    Busy,

    /// <summary>The address has backed up or restored the id before: the checks shared by new addresses were left alone.</summary>
    Known,

    /// <summary>The address is new to the id and had not tried it: one of the id's first checks was taken as well.</summary>
    First,

    /// <summary>The address is new to the id: one of the id's checks shared by new addresses was taken as well.</summary>
    Shared,
}
