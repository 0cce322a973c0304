namespace Brunmarch.Protocol;

/// <summary>A clip played once, at a volume in [0, 1].</summary>
public sealed record SoundEffect(string Clip, float Volume);
