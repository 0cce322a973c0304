using System.Globalization;
using Brunmarch.Engine.Platform;

// Helper process for the store durability test: writes and flushes keys, writes more without flushing,
// reports on stdout and waits to be killed. Arguments: database path, number of flushed keys, number of unflushed keys.
var path = args[0];
var flushed = int.Parse(args[1], CultureInfo.InvariantCulture);
var unflushed = int.Parse(args[2], CultureInfo.InvariantCulture);

var store = new SqlitePreferenceStore(path, new CaptureLogSink());
for (var i = 0; i < flushed; i++)
{
    store.SetString("flushed-" + i.ToString(CultureInfo.InvariantCulture), "value-" + i.ToString(CultureInfo.InvariantCulture));
    if (i % 7 == 6)
    {
        store.Flush();
    }
}

store.Flush();
for (var i = 0; i < unflushed; i++)
{
    store.SetString("unflushed-" + i.ToString(CultureInfo.InvariantCulture), "value");
}

Console.WriteLine("ready");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
