namespace Brunmarch.Protocol;

/// <summary>A source playing a clip as the page should hear it. <paramref name="Plays"/> grows each time the game starts
/// the clip again from its start, so the page knows to restart it even when nothing else differs.</summary>
public sealed record MusicState(int Id, string Clip, float Volume, float Pitch, bool Loop, int Plays);
