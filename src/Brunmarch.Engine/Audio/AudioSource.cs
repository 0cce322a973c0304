using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Audio;

/// <summary>A sound source: one clip played from its start (music), or any number of overlapping one-shot effects.
/// Everything it plays is written to <see cref="EngineHost.AudioLog"/>; a missing clip plays nothing.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1].</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed factor; 1 by default.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> of a clip until <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many times <see cref="Play"/> started the clip; a mirror of the sound restarts it when this grows.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its start, also when it is already playing.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            SetPlaying(false);
            return;
        }

        PlayCount++;
        SetPlaying(true);
        Record(Clip.Path, AudioEventKind.Play, Volume);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        SetPlaying(false);
        Record(Clip?.Path ?? string.Empty, AudioEventKind.Stop, Volume);
    }

    /// <summary>Plays a clip once beside whatever else plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null)
        {
            Record(clip.Path, AudioEventKind.OneShot, Volume * volumeScale);
        }
    }

    private void SetPlaying(bool playing)
    {
        IsPlaying = playing;
        (GameObject.Host ?? EngineHost.Current)?.NotePlaying(this, playing);
    }

    private void Record(string clip, AudioEventKind kind, float volume)
    {
        var host = GameObject.Host ?? EngineHost.Current;
        host?.AudioLog.Add(new AudioRecord(GameObject.Name, clip, kind, volume, host.FrameCount));
    }
}
