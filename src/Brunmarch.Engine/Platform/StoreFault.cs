namespace Brunmarch.Engine.Platform;

/// <summary>Why the disk refused a save, as the player is told it.</summary>
public enum StoreFault
{
    /// <summary>The disk, or the user's quota, has no room left for it.</summary>
    Full,

    /// <summary>Another program holds the save's file locked.</summary>
    Locked,

    /// <summary>Any other cause: a read-only disk, a file or folder no one may write, a failing disk.</summary>
    Failed,
}
