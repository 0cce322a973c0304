using Brunmarch.Engine.Hosting;
using Brunmarch.Protocol;
using Brunmarch.Sounds;

namespace Brunmarch.Runtime;

/// <summary>Works out the sound the page gets after a frame: the playing sources whose state changed, those that stopped,
/// and the effects played once. It empties the host's audio log each frame, so the log stays small however long the
/// program runs. Runs on the game thread.</summary>
/// <param name="starts">Told the clip of each source that starts playing, a page connected or not, so the clip can be
/// made ready first.</param>
public sealed class AudioPublisher(Action<string>? starts = null)
{
    private readonly Dictionary<AudioSource, int> ids = new(ReferenceEqualityComparer.Instance);
    private Dictionary<int, MusicState> sent = [];
    private Dictionary<int, MusicState> spare = [];
    private int lastId;

    /// <summary>The next frame tells the page every source that plays (a page connected, or the last frame never
    /// reached it).</summary>
    public void Restart() => sent.Clear();

    public AudioFrame Next(EngineHost host)
    {
        var effects = new List<SoundEffect>();
        foreach (var record in host.AudioLog)
        {
            if (record.Kind == AudioEventKind.OneShot && record.Clip.Length > 0)
            {
                effects.Add(new SoundEffect(record.Clip, Volume(record.Volume), InTuneDefine.Has(record.Clip)));
            }
        }

        // Play and stop need no entry: the sources' own state says what plays.
        host.AudioLog.Clear();

        var music = new List<MusicState>();
        spare.Clear();
        foreach (var source in host.PlayingSources)
        {
            if (source.IsDestroyed || source.Clip is not { } clip)
            {
                continue;
            }

            if (!ids.TryGetValue(source, out var id))
            {
                id = ++lastId;
                ids[source] = id;
            }

            var state = new MusicState(id, clip.Path, Volume(source.Volume), Pitch(source.Pitch), source.Loop, source.PlayCount);
            if (!sent.TryGetValue(id, out var before) || before != state)
            {
                music.Add(state);
                if (before is null || before.Clip != state.Clip || before.Plays != state.Plays)
                {
                    starts?.Invoke(state.Clip);
                }
            }

            spare[id] = state;
        }

        var stopped = new List<int>();
        foreach (var id in sent.Keys)
        {
            if (!spare.ContainsKey(id))
            {
                stopped.Add(id);
            }
        }

        if (ids.Count > spare.Count)
        {
            foreach (var (source, id) in ids.ToList())
            {
                if (!spare.ContainsKey(id))
                {
                    ids.Remove(source);
                }
            }
        }

        (sent, spare) = (spare, sent);
        return music.Count == 0 && stopped.Count == 0 && effects.Count == 0 ? AudioFrame.None : new AudioFrame(music, stopped, effects);
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // Zero holds the clip still (the game pauses sound that way); the page cannot play backwards.
    private static float Pitch(float p) => float.IsFinite(p) && p > 0f ? p : 0f;
}
