using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>The wire form of a frame's sound: "m" (sources playing, each whole), "mx" (ids that stopped), "fx" (effects, "tn" marking one with a pitch),
/// each clip by its number. Empty parts are left out.</summary>
internal static class AudioWriter
{
    public static void Write(Utf8JsonWriter w, AudioFrame audio, NameNumbers names)
    {
        if (audio.Music.Count > 0)
        {
            w.WriteStartArray(Wire.Music);
            foreach (var m in audio.Music)
            {
                w.WriteStartObject();
                w.WriteNumber(Wire.Id, m.Id);
                w.WriteNumber(Wire.Clip, names.Of(m.Clip));
                w.WriteNumber(Wire.Volume, m.Volume);
                w.WriteNumber(Wire.Pitch, m.Pitch);
                w.WriteBoolean(Wire.Loop, m.Loop);
                w.WriteNumber(Wire.Plays, m.Plays);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        if (audio.Stopped.Count > 0)
        {
            w.WriteStartArray(Wire.MusicStopped);
            foreach (var id in audio.Stopped)
            {
                w.WriteNumberValue(id);
            }

            w.WriteEndArray();
        }

        if (audio.Effects.Count > 0)
        {
            w.WriteStartArray(Wire.Effects);
            foreach (var e in audio.Effects)
            {
                w.WriteStartObject();
                w.WriteNumber(Wire.Clip, names.Of(e.Clip));
                w.WriteNumber(Wire.Volume, e.Volume);
                if (e.InTune)
                {
                    w.WriteNumber(Wire.InTune, 1);
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
        }
    }
}
