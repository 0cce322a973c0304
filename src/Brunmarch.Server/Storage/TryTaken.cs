namespace Brunmarch.Server.Storage;

/// <summary>What taking a try with a retry limit came to.</summary>
internal enum TryTaken
{
    /// <summary>A limit is waiting out its back-off; nothing was taken.</summary>
    Refused,

    /// <summary>The first limit had no try counted before: the retry limit was left alone.</summary>
    Fresh,

    /// <summary>The first limit had been tried before: a try of the retry limit was taken as well.</summary>
    Retry,
}
