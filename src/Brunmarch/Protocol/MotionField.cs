namespace Brunmarch.Protocol;

/// <summary>The places of a motion's array on the wire, in order; its keys run from the last to the array's end. The
/// page takes the places from the served table (<c>AT.Motion</c>).</summary>
public enum MotionField
{
    Kind,
    Serial,
    Duration,
    Ease,
    Elapsed,
    Keys,
}
