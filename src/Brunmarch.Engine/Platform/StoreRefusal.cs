namespace Brunmarch.Engine.Platform;

/// <summary>A save or a trial the disk refused: the kind of cause and the disk's own words for it.</summary>
public sealed record StoreRefusal(StoreFault Fault, string Reason)
{
    // The disk is full or the user's quota is: ENOSPC and EDQUOT on Linux, ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL
    // on Windows.
    private static readonly int[] NoRoom = [28, 122, unchecked((int)0x80070027), unchecked((int)0x80070070)];

    /// <summary>The refusal an exception of the storage stands for: its own kind where it says one, want of room where
    /// the system's error code is that, any other cause otherwise.</summary>
    public static StoreRefusal Of(IOException e) => e switch
    {
        StoreRefusedException refused => new(refused.Fault, refused.Message),
        _ => new(IsNoRoom(e) ? StoreFault.Full : StoreFault.Failed, e.Message),
    };

    /// <summary>Whether the system refused a write for want of room.</summary>
    public static bool IsNoRoom(Exception e) => e is IOException && NoRoom.Contains(e.HResult);

    public override string ToString() => Reason;
}
