namespace Brunmarch.Engine.Audio;

/// <summary>One entry of the host's audio log: which source did what with which clip, at what volume, in which frame.</summary>
public sealed record AudioRecord(string Source, string Clip, AudioEventKind Kind, float Volume, int Frame);
