namespace Brunmarch.Runtime;

/// <summary>The data folder cannot be used: missing and not creatable, not writable, its save unusable, or in use by
/// another program. The message is the one line the player is shown.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);
