namespace Brunmarch.Protocol;

/// <summary>A clip played once, at a volume in [0, 1]; <paramref name="InTune"/> when it has a pitch, which the page keeps
/// in tune with the music where it varies every other effect's.</summary>
public sealed record SoundEffect(string Clip, float Volume, bool InTune = false);
