namespace Brunmarch.Sounds;

/// <summary>Where one making of a clip lands: claimed by the one thread that makes it, done once it is made.</summary>
internal sealed class ClipSlot
{
    public readonly TaskCompletionSource<KeptClip> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Claimed;
}
