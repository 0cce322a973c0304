using System.Text.Json;

namespace Brunmarch.Protocol;

/// <summary>The wire form of a frame's sound: "m" (sources playing, each whole), "mx" (ids that stopped), "fx" (effects).
/// Empty parts are left out.</summary>
internal static class AudioWriter
{
    public static void Write(Utf8JsonWriter w, AudioFrame audio)
    {
        if (audio.Music.Count > 0)
        {
            w.WriteStartArray("m");
            foreach (var m in audio.Music)
            {
                w.WriteStartObject();
                w.WriteNumber("id", m.Id);
                w.WriteString("c", m.Clip);
                w.WriteNumber("v", m.Volume);
                w.WriteNumber("pi", m.Pitch);
                w.WriteBoolean("l", m.Loop);
                w.WriteNumber("k", m.Plays);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        if (audio.Stopped.Count > 0)
        {
            w.WriteStartArray("mx");
            foreach (var id in audio.Stopped)
            {
                w.WriteNumberValue(id);
            }

            w.WriteEndArray();
        }

        if (audio.Effects.Count > 0)
        {
            w.WriteStartArray("fx");
            foreach (var e in audio.Effects)
            {
                w.WriteStartObject();
                w.WriteString("c", e.Clip);
                w.WriteNumber("v", e.Volume);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }
    }
}
