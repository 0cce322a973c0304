using System.Globalization;
using Brunmarch.Engine.Platform;

// Helper process for the store durability tests: writes to a store, says "ready" on stdout and waits to be killed.
//   unflushed PATH N M   N keys written and flushed, then M more written without a flush
//   in-batch PATH N      one flushed key, then N keys written inside a batch that has not ended
//   after-batch PATH N   one flushed key, then N keys written by a batch that has ended
//   trials PATH N        trials of the room for a commit of N bytes, one after another until killed
// and, on a small or read-only disk, reporting on stdout and ending by itself:
//   full PATH N          a write of N bytes that fills the disk, more writes, then the big one deleted
//   refused PATH N       on a disk filled up: a trial write of N bytes, a batch of N bytes that must commit, closing
//                        unsaved
//   nearly-full PATH N   with 64 KiB, 1.5 MiB and 3 MiB left: trials of 4 KiB and of N bytes, and a batch of N
//                        bytes after a trial of N that passed
//   refused-trial PATH N with 1.5, 2 and 2.5 MiB left beside a 24 KiB save: a trial of N bytes, the files' sizes and
//                        the free room before and after it, then a minute of saves and a reopened store
//   seed PATH 0          stores a=1 and closes the store
//   open PATH 0          opens the store and says what came of it
var mode = args[0];
var path = args[1];
var count = int.Parse(args[2], CultureInfo.InvariantCulture);
var log = new CaptureLogSink();
if (mode == "open")
{
    try
    {
        using var opened = new SqlitePreferenceStore(path, log, new TamperResistantClock());
        Console.WriteLine($"opened a={opened.GetString("a")} moved={opened.MovedAsidePath != null}");
    }
    catch (IOException e)
    {
        Console.WriteLine("refused: " + e.Message);
    }

    WriteLog();
    return;
}

var store = new SqlitePreferenceStore(path, log, new TamperResistantClock());

switch (mode)
{
    case "unflushed":
        for (var i = 0; i < count; i++)
        {
            store.SetString("flushed-" + Number(i), "value-" + Number(i));
            if (i % 7 == 6)
            {
                store.Flush();
            }
        }

        store.Flush();
        for (var i = 0; i < int.Parse(args[3], CultureInfo.InvariantCulture); i++)
        {
            store.SetString("unflushed-" + Number(i), "value");
        }

        WaitForTheKill();
        break;
    case "in-batch":
        WriteBefore();
        store.Batch(() =>
        {
            WriteBatch();
            WaitForTheKill();
        });
        break;
    case "after-batch":
        WriteBefore();
        store.Batch(WriteBatch);
        WaitForTheKill();
        break;
    case "trials":
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            store.CanCommit(count, out _);
        }

    case "refused":
        store.SetString("a", "1");
        store.Flush();
        Console.WriteLine($"trial on room={store.CanCommit(0, out _)}");
        var filler = Path.Combine(Path.GetDirectoryName(path)!, "filler");
        try
        {
            using var fill = File.OpenWrite(filler);
            var block = new byte[4096];
            while (true)
            {
                fill.Write(block);
                fill.Flush(true);
            }
        }
        catch (IOException)
        {
        }

        // The disk is full now, and a trial of any size meets it.
        Console.WriteLine($"trial on a full disk={store.CanCommit(count, out var refusal)} said={refusal?.Fault}");
        var committed = store.TryBatch(() => store.SetString("big", new string('x', count)), out var why);
        Console.WriteLine($"big batch committed={committed} said={why?.Fault} a={store.GetString("a")} big={store.HasKey("big")}");
        store.SetString("b", new string('y', 1 << 16));
        store.Flush();
        store.Dispose();
        File.Delete(filler);
        using (var reopened = new SqlitePreferenceStore(path, log, new TamperResistantClock()))
        {
            Console.WriteLine($"reopened a={reopened.GetString("a")} b={reopened.HasKey("b")} big={reopened.HasKey("big")}");
        }

        WriteLog();
        break;
    case "nearly-full":
        store.Dispose();
        foreach (var free in (int[])[64 << 10, 1536 << 10, 3 << 20])
        {
            var db = path + "-" + Number(free);
            using (var small = new SqlitePreferenceStore(db, log, new TamperResistantClock()))
            {
                small.SetString("a", "1");
                small.Flush();
                var left = FillLeaving(free);
                var trial = small.CanCommit(4096, out _);
                var large = small.CanCommit(count, out _);
                var written = large && small.TryBatch(() => small.SetString("big", new string('x', count)), out _);
                Console.WriteLine($"{free >> 10} KiB left: trial of 4 KiB={trial} of {count}={large} batch after it={written} left={left >> 10} KiB");
            }

            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!))
            {
                File.Delete(file);
            }
        }

        WriteLog();
        break;
    case "refused-trial":
        store.Dispose();
        foreach (var free in (int[])[1536 << 10, 2 << 20, 2560 << 10])
        {
            var db = path + "-" + Number(free);
            bool trial;
            string kept;
            using (var small = new SqlitePreferenceStore(db, log, new TamperResistantClock()))
            {
                for (var i = 0; i < 24; i++)
                {
                    small.SetString("entry-" + Number(i), new string('e', 1000));
                }

                small.Flush();
                FillLeaving(free);
                var before = Room(db);
                trial = small.CanCommit(count, out _);
                var after = Room(db);
                kept = before == after ? "kept" : $"{before} then {after}";

                // A minute of play: a save every second, as the play-time tick makes them.
                for (var second = 0; second < 60; second++)
                {
                    small.SetString("play-time", Number(second));
                    small.SetString("entry-" + Number(second % 24), new string((char)('a' + (second % 26)), 1000));
                    small.Flush();
                    if (small.FlushFailure != null)
                    {
                        break;
                    }
                }

                kept += small.FlushFailure == null ? " saves=True" : $" saves=False ({small.FlushFailure})";
            }

            using (var reopened = new SqlitePreferenceStore(db, log, new TamperResistantClock()))
            {
                Console.WriteLine($"{free >> 10} KiB left: trial={trial} room {kept} reopened play-time={reopened.GetString("play-time")}");
            }

            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!))
            {
                File.Delete(file);
            }
        }

        WriteLog();
        break;
    case "seed":
        store.SetString("a", "1");
        store.Dispose();
        WriteLog();
        break;
    case "full":
        store.SetString("a", "1");
        store.Flush();
        Console.WriteLine($"first save failing={store.FlushFailure != null}");
        store.SetString("big", new string('x', count));
        store.Flush();
        store.SetString("b", "2");
        store.Flush();
        Console.WriteLine($"disk full failing={store.FlushFailure?.Fault} a={store.GetString("a")} b={store.GetString("b")} big={store.GetString("big")?.Length}");
        store.DeleteKey("big");
        store.Flush();
        Console.WriteLine($"space again failing={store.FlushFailure != null}");
        store.Dispose();
        using (var reopened = new SqlitePreferenceStore(path, log, new TamperResistantClock()))
        {
            Console.WriteLine($"reopened a={reopened.GetString("a")} b={reopened.GetString("b")} big={reopened.HasKey("big")}");
        }

        WriteLog();
        break;
    default:
        throw new ArgumentException("unknown mode " + mode);
}

void WriteLog()
{
    foreach (var line in log.Lines)
    {
        Console.WriteLine($"log {line.Level}: {line.Text}");
    }
}

void WriteBefore()
{
    store.SetString("before", "kept");
    store.Flush();
}

// Every key is flushed on its own, as a save store outside a batch would do; the batch holds all flushes back.
void WriteBatch()
{
    store.SetString("before", "changed");
    for (var i = 0; i < count; i++)
    {
        store.SetString("batch-" + Number(i), "value-" + Number(i));
        store.Flush();
    }
}

void WaitForTheKill()
{
    Console.WriteLine("ready");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(store);
}

// Fills the disk of the store's folder, then gives back as many bytes as asked; says how many the disk has free then.
long FillLeaving(int free) => DiskFill.Leaving(Path.GetDirectoryName(path)!, free);

// The sizes of the store's files and the disk's free room, as one text.
static string Room(string db) =>
    string.Join(" ", new[] { "", "-wal", "-shm" }.Select(s => File.Exists(db + s) ? new FileInfo(db + s).Length : -1)) +
    " free " + new DriveInfo(Path.GetDirectoryName(db)!).AvailableFreeSpace;

static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
