using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.PlayChild;

// Helper process of the game tests that play on a small disk of their own (a tmpfs in a private mount namespace, which
// only a process of its own can be in): the real game, headless, on a SQLite store, reporting on stdout.
//   battle PATH FREE MINUTES   a strong king's battle on stage 1; after 10 s the disk is filled but for FREE bytes;
//                              then MINUTES of game time, saying after each minute whether the saves reach the disk
//                              and how large the save's log is; then the play time stored, as a new start reads it
const float FrameDt = 0.25f;

var mode = args[0];
var path = args[1];
if (mode != "battle")
{
    throw new ArgumentException("unknown mode " + mode);
}

var free = long.Parse(args[2], CultureInfo.InvariantCulture);
var minutes = int.Parse(args[3], CultureInfo.InvariantCulture);
var services = EngineServices.ForTests();
int played;
using (var store = new SqlitePreferenceStore(path, services.Log, services.Clock))
{
    using var host = StrongKingBattle.Open(services.With(store));
    host.RunFor(10f, FrameDt);
    DiskFill.Leaving(Path.GetDirectoryName(path)!, free);
    for (var minute = 1; minute <= minutes; minute++)
    {
        host.RunFor(60f, FrameDt);
        var log = File.Exists(path + "-wal") ? new FileInfo(path + "-wal").Length : 0L;
        Console.WriteLine($"minute {minute} saves={store.FlushFailure == null} log={log} kills={RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt)}");
    }

    played = Cdm.Ins.PlayTime;
}

using (var store = new SqlitePreferenceStore(path, services.Log, services.Clock))
{
    using var host = new EngineHost(services.With(store));
    Console.WriteLine($"stored play-time={SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, -1)} played={played}");
}
