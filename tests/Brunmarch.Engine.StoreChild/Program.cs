using System.Globalization;
using Brunmarch.Engine.Platform;

// Helper process for the store durability tests: writes to a store, says "ready" on stdout and waits to be killed.
//   unflushed PATH N M   N keys written and flushed, then M more written without a flush
//   in-batch PATH N      one flushed key, then N keys written inside a batch that has not ended
//   after-batch PATH N   one flushed key, then N keys written by a batch that has ended
var mode = args[0];
var path = args[1];
var count = int.Parse(args[2], CultureInfo.InvariantCulture);
var store = new SqlitePreferenceStore(path, new CaptureLogSink());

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
    default:
        throw new ArgumentException("unknown mode " + mode);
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

static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);
