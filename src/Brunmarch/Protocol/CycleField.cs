namespace Brunmarch.Protocol;

/// <summary>The places of a frame cycle's array on the wire (<c>AT.Cycle</c> on the page): seconds per frame, seconds into
/// the cycle, the rate, then the sprites after the first, which is the image's own.</summary>
public enum CycleField
{
    Step,
    Into,
    Rate,
    Frames,
}
