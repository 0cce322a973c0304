using System.Globalization;
using System.Text;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>
/// The faults the readers of stored entries find. A read names its key; every fault found while it runs is counted
/// under that key, and the outermost read writes one log line per damaged key, however many entries were damaged.
/// A restore runs the very same readers through <see cref="IsSound"/>, quietly, to learn whether they would mend.
/// </summary>
internal static class SaveFaults
{
    private const int QuotedLength = 200;

    [ThreadStatic]
    private static Collector? current;

    /// <summary>Runs the reader of <paramref name="key"/>; its faults are counted under the key.</summary>
    public static T Read<T>(string key, Func<T> read)
    {
        if (current != null)
        {
            var outerKey = current.Key;
            current.Key = key;
            try
            {
                return read();
            }
            finally
            {
                current.Key = outerKey;
            }
        }

        var collector = new Collector { Key = key };
        current = collector;
        try
        {
            return read();
        }
        finally
        {
            current = null;
            collector.Log();
        }
    }

    /// <summary>True when the reads refuse or mend nothing; nothing is logged.</summary>
    public static bool IsSound(Action reads)
    {
        var outer = current;
        var collector = new Collector();
        current = collector;
        try
        {
            reads();
        }
        finally
        {
            current = outer;
        }

        return collector.Count == 0;
    }

    /// <summary>A fault of the running read, said as what was found and what it reads as.</summary>
    public static void Note(string fault)
    {
        if (current != null)
        {
            current.Add(current.Key ?? string.Empty, fault);
        }
        else
        {
            Debug.LogWarning(fault);
        }
    }

    /// <summary>A fault of <paramref name="key"/> found outside a read of it.</summary>
    public static void Note(string key, string fault) => Read(key, () =>
    {
        Note(fault);
        return true;
    });

    /// <summary>A stored text for a log line: quoted, control characters escaped so the line stays one line, a long one cut.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in text.Length > QuotedLength ? text[..QuotedLength] : text)
        {
            if (char.IsControl(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        sb.Append('"');
        if (text.Length > QuotedLength)
        {
            sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length:#,0} characters)");
        }

        return sb.ToString();
    }

    private sealed class Collector
    {
        private readonly OrderedDictionary<string, (string First, int Cnt)> faults = new();

        public string? Key { get; set; }

        public int Count => faults.Count;

        public void Add(string key, string fault) =>
            faults[key] = faults.TryGetValue(key, out var seen) ? (seen.First, seen.Cnt + 1) : (fault, 1);

        public void Log()
        {
            foreach (var (key, (first, cnt)) in faults)
            {
                Debug.LogWarning(cnt == 1
                    ? $"Save entry {key}: {first}."
                    : $"Save entry {key}: {cnt.ToString("#,0", CultureInfo.InvariantCulture)} damaged entries; the first: {first}.");
            }
        }
    }
}
