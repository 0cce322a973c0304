using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Protocol;

/// <summary>Writes the messages the page receives: "f" (whole scene), changes (a message of no type, the most frequent
/// by far), "busy", "end" and "unsaved". Both scene messages carry the frame's sound when there is any, and their nodes when
/// there are any.</summary>
public static class ProtocolWriter
{
    // Texts are mostly Japanese or Chinese; escaping them would triple their size on the wire.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private const int MaxKept = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;

    [ThreadStatic]
    private static Utf8JsonWriter? writer;

    /// <summary>The whole scene. <paramref name="applied"/> counts the page's messages applied so far; the language tag
    /// of the texts ("ja" or "zh-Hans") lets the page draw the Han characters in that language's forms. The page's
    /// numbers of names start again with it. <paramref name="scene"/> is a change set from nothing: every node new.</summary>
    /// <param name="clock">The wall clock as the program read the scene (<see cref="Wire.Clock"/>).</param>
    public static byte[] Full(ChangeSet scene, int applied, string language, NameNumbers names, AudioFrame? audio = null, double clock = 0)
    {
        names.Reset();
        return Write(Wire.Full, scene, applied, language, names, audio, clock: clock);
    }

    /// <param name="applied">How many of the page's messages the game has applied; null when the page was told that
    /// count already, as it mostly was.</param>
    /// <param name="resync">The page was hidden: the change set brings every motion still running.</param>
    /// <param name="names">The numbers this page knows names by.</param>
    /// <param name="clock">The wall clock as the program read the scene (<see cref="Wire.Clock"/>).</param>
    public static byte[] Changes(ChangeSet changes, int? applied, NameNumbers names, AudioFrame? audio = null, bool resync = false, double clock = 0) =>
        Write(null, changes, applied, null, names, audio, resync, clock);

    public static byte[] Busy() => Kind(Wire.Busy);

    /// <summary>The game has ended: the page says so and stops reconnecting.</summary>
    public static byte[] End() => Kind(Wire.End);

    /// <summary>The game's saves fail to reach the disk for the cause given, or reach it again (null).</summary>
    public static byte[] Unsaved(StoreFault? fault)
    {
        if (fault is not { } cause)
        {
            return Kind(Wire.Unsaved);
        }

        var said = cause switch
        {
            StoreFault.Full => Wire.UnsavedFull,
            StoreFault.Locked => Wire.UnsavedLocked,
            _ => Wire.UnsavedFailed,
        };
        return System.Text.Encoding.UTF8.GetBytes($"{{\"{Wire.Type}\":\"{Wire.Unsaved}\",\"{Wire.Value}\":\"{said}\"}}");
    }

    private static byte[] Kind(string kind) => System.Text.Encoding.UTF8.GetBytes($"{{\"{Wire.Type}\":\"{kind}\"}}");

    private static byte[] Write(string? kind, ChangeSet set, int? applied, string? language, NameNumbers names, AudioFrame? audio, bool resync = false, double clock = 0)
    {
        var (nodes, before, removed, orders, carried) = set;
        // One buffer and writer per thread, written over for each message: only the message itself is new.
        var buffer = scratch ??= new ArrayBufferWriter<byte>(16 * 1024);
        buffer.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(buffer, Options);
        w.Reset(buffer);
        w.WriteStartObject();
        if (kind is not null)
        {
            w.WriteString(Wire.Type, kind);
        }

        if (applied is { } count)
        {
            w.WriteNumber(Wire.Applied, count);
        }

        if (language is not null)
        {
            w.WriteString(Wire.Language, language);
        }

        if (resync)
        {
            w.WriteNumber(Wire.Resync, 1);
        }

        w.WriteNumber(Wire.Clock, Math.Round(clock, 1));

        // Every motion of one reading of the scene plays at the time scale of that reading: a new scale reads them anew.
        if (nodes.FirstOrDefault(static n => n.Motions is { Count: > 0 })?.Motions![0].Rate is { } rate && rate != 1f)
        {
            w.WriteNumber(Wire.Rate, rate);
        }

        if (nodes.Count > 0)
        {
            w.WriteStartArray(Wire.Nodes);
            for (var i = 0; i < nodes.Count; i++)
            {
                NodeWriter.Write(w, nodes[i], names, before[i], orders?[i], carried?.Contains(nodes[i].Id) == true);
            }

            w.WriteEndArray();
        }

        if (removed.Count > 0)
        {
            w.WriteStartArray(Wire.Removed);
            foreach (var id in removed)
            {
                w.WriteNumberValue(id);
            }

            w.WriteEndArray();
        }

        if (audio is not null)
        {
            AudioWriter.Write(w, audio, names);
        }

        if (names.Fresh.Count > 0)
        {
            w.WriteStartArray(Wire.Names);
            foreach (var name in names.Fresh)
            {
                w.WriteStringValue(name);
            }

            w.WriteEndArray();
            names.Sent();
        }

        w.WriteEndObject();
        w.Flush();

        var message = buffer.WrittenSpan.ToArray();
        if (buffer.Capacity > MaxKept)
        {
            // A whole large scene is rare; its buffer is not kept.
            scratch = null;
            writer = null;
        }

        return message;
    }
}
