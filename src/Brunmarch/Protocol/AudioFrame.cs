namespace Brunmarch.Protocol;

/// <summary>The sound of one frame: the playing sources that are new or differ since the page was last told, the ids of
/// those that stopped, and the effects played once during the frame.</summary>
public sealed record AudioFrame(IReadOnlyList<MusicState> Music, IReadOnlyList<int> Stopped, IReadOnlyList<SoundEffect> Effects)
{
    public static readonly AudioFrame None = new([], [], []);

    public bool IsEmpty => Music.Count == 0 && Stopped.Count == 0 && Effects.Count == 0;
}
