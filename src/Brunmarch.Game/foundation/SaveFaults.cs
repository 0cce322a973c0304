using System.Globalization;
using System.Text;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>
/// The faults the readers of stored entries find. A read names its key; every fault found while it runs is counted
/// under that key, and the outermost read writes one log line per damaged key, however many entries were damaged.
/// A fault either mends an entry inside the key's value (a piece dropped, a count clamped) or loses the whole value,
/// which then reads as its default (<see cref="NoteLoss(string)"/>). An owner loads in a <see cref="BeginLoad"/>
/// scope, which stores what it mended at once; a restore runs the very same readers through <see cref="Check"/>,
/// quietly.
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

    /// <summary>The faults the reads find, one per damaged key in the order found; nothing is logged.</summary>
    public static IReadOnlyList<Fault> Check(Action reads)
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

        return collector.Faults;
    }

    /// <summary>
    /// Starts an owner's load: the faults of its reads are gathered until <see cref="Loading.StoreMended"/> (or the
    /// end of the scope, when the load throws), which logs one line per damaged key.
    /// </summary>
    public static Loading BeginLoad() => new();

    /// <summary>A fault of the running read that mends an entry, said as what was found and what it reads as.</summary>
    public static void Note(string fault) => Add(fault, false);

    /// <summary>A fault of <paramref name="key"/> found outside a read of it.</summary>
    public static void Note(string key, string fault) => Read(key, () =>
    {
        Note(fault);
        return true;
    });

    /// <summary>A fault of the running read that loses the key's whole value: it reads as its default.</summary>
    public static void NoteLoss(string fault) => Add(fault, true);

    /// <summary>A loss of <paramref name="key"/> found outside a read of it.</summary>
    public static void NoteLoss(string key, string fault) => Read(key, () =>
    {
        NoteLoss(fault);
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

    private static void Add(string fault, bool lost)
    {
        if (current != null)
        {
            current.Add(current.Key ?? string.Empty, fault, lost);
        }
        else
        {
            Debug.LogWarning(fault);
        }
    }

    /// <summary>The faults of one owner's load.</summary>
    public sealed class Loading : IDisposable
    {
        private readonly Collector? outer = current;
        private readonly Collector collector = new();
        private bool ended;

        internal Loading()
        {
            current = collector;
        }

        /// <summary>
        /// Ends the load: <paramref name="store"/> writes back, for each key whose read found a fault, what the owner
        /// now holds, all in one store batch, so the save holds what the game plays.
        /// </summary>
        public void StoreMended(Action<string> store)
        {
            End();
            var damaged = collector.Faults;
            if (damaged.Count > 0)
            {
                SaveDataCtrl.Batch(() =>
                {
                    foreach (var fault in damaged)
                    {
                        store(fault.Key);
                    }
                });
            }
        }

        public void Dispose() => End();

        private void End()
        {
            if (ended)
            {
                return;
            }

            ended = true;
            current = outer;
            collector.Log();
        }
    }

    /// <summary>What the reads found wrong with one key: the first fault, how many, and whether the value was lost.</summary>
    public sealed record Fault(string Key, string First, int Cnt, bool Lost)
    {
        /// <summary>The fault said as a log line names it: the first, with the count when there were more.</summary>
        public string Said => Cnt == 1
            ? First
            : $"{Cnt.ToString("#,0", CultureInfo.InvariantCulture)} damaged entries; the first: {First}";
    }

    private sealed class Collector
    {
        private readonly OrderedDictionary<string, Fault> faults = new();

        public string? Key { get; set; }

        public IReadOnlyList<Fault> Faults => faults.Values.ToList();

        public void Add(string key, string fault, bool lost) =>
            faults[key] = faults.TryGetValue(key, out var seen)
                ? seen with { Cnt = seen.Cnt + 1, Lost = seen.Lost || lost }
                : new Fault(key, fault, 1, lost);

        public void Log()
        {
            foreach (var fault in faults.Values)
            {
                Debug.LogWarning($"Save entry {fault.Key}: {fault.Said}.");
            }
        }
    }
}
