/*
 * Prints three groups of figures in turn: starts of the built program as a separate process, frame
 * times of a game hosted in this process, and backups and restores against a service on loopback.
 * The last two groups play a PlayedGame, which owns its engine host and its store. Inside the
 * frame group the order matters, because the window scan chooses the window that the later town
 * and battle measurements open. Temporary folders hold the data, and finally blocks delete them
 * after the process, game or service using them has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Reflection;
using System.Text;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Brunmarch.Runtime;
using Brunmarch.Server;
using Window = Brunmarch.Game.Foundation.Window;

namespace Brunmarch.Bench;

/// <summary>The whole game's figures: the program's cold start to the main scene on the page, the game thread's frame
/// (step and page mirror) in the town and in battle, each with every window closed and under the busiest window, the page's bytes per second, and a
/// backup and a restore through the backup window against the service the program hosts, at the game's 30 fps.</summary>
public static class FiguresBench
{
    private const float FrameDt = 1f / 30f;
    private const int Frames = 3000;
    /// <summary>
    /// At 30 fps this is 10 s of game time, stepped before each measurement and left out of its
    /// samples.
    /// </summary>
    private const int Warmup = 300;
    private const int Starts = 3;
    private const int Rounds = 5;
    private const string Pw = "Secret12";

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Frames;
        // The load average comes from /proc, so the bench needs Linux; it shows how busy the
        // machine was when the figures were taken.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"figures: {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Trim()}"));
        ColdStarts();
        FrameFigures(frames);
        BackupRoundTrips();
    }

    private static void ColdStarts()
    {
        // The bench does not build the program: a Release build must already be at this path.
        var program = Path.Combine(RepoRoot(), "src", "Brunmarch", "bin", "Release", "net10.0", "Brunmarch.dll");
        var toAddress = new List<double>();
        var toPage = new List<double>();
        var toMain = new List<double>();
        for (var i = 0; i < Starts; i++)
        {
            // A new folder for each start keeps data saved by one start from shortening the next.
            var folder = Directory.CreateTempSubdirectory("brunmarch-figures-start-").FullName;
            try
            {
                var (address, page, main) = ColdStart(program, folder);
                toAddress.Add(address);
                toPage.Add(page);
                toMain.Add(main);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold start, new data folder each time ({Starts} starts): address printed {Ms(toAddress)}; page served {Ms(toPage)}; main scene on the page {Ms(toMain)} (the loading scene waits 1 s of game time)"));
    }

    /// <summary>Starts the program, fetches the page and connects it as the browser does, and waits for the main
    /// scene's overlay; each time is from the process start.</summary>
    private static (double Address, double Page, double Main) ColdStart(string program, string folder)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 asks the system for a free port, so the real address has to be read from the
        // program's output below.
        foreach (var a in new[] { program, "--port", "0", "--data", folder })
        {
            info.ArgumentList.Add(a);
        }

        // The clock starts before the process does, so creating the process and loading the
        // runtime count in all three times.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        try
        {
            // The error output is read and dropped; left unread, a full pipe would block the
            // program.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string? line;
            string url;
            while (true)
            {
                // A null line means the output was closed, so a program that fails at startup
                // raises an error here instead of looping forever.
                line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the program ended before it printed its address");
                var at = line.IndexOf("http://", StringComparison.Ordinal);
                if (at >= 0)
                {
                    url = line[at..].Split(' ')[0];
                    break;
                }
            }

            var address = clock.Elapsed.TotalMilliseconds;
            using (var http = new HttpClient())
            {
                http.GetStringAsync(url).GetAwaiter().GetResult();
            }

            var page = clock.Elapsed.TotalMilliseconds;
            using var socket = new ClientWebSocket();
            // An origin has no trailing slash, while the printed address may have one, so it is
            // trimmed for the header.
            socket.Options.SetRequestHeader("Origin", url.TrimEnd('/'));
            // One 60 s limit covers the connection and all the receives together, not each
            // receive.
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Appending "ws" relies on the printed address ending in a slash.
            socket.ConnectAsync(new Uri(url.Replace("http://", "ws://", StringComparison.Ordinal) + "ws"), cancel.Token).GetAwaiter().GetResult();
            var buffer = new byte[1 << 16];
            var message = new MemoryStream();
            while (true)
            {
                var got = socket.ReceiveAsync(buffer, cancel.Token).GetAwaiter().GetResult();
                message.Write(buffer, 0, got.Count);
                // A message longer than the 65,536-byte buffer arrives in pieces. They are
                // gathered until the last one, so the text searched for below can't be missed by
                // being split between two.
                if (!got.EndOfMessage)
                {
                    continue;
                }

                if (Encoding.UTF8.GetString(message.ToArray()).Contains("\"nm\":\"CommonView\"", StringComparison.Ordinal))
                {
                    return (address, page, clock.Elapsed.TotalMilliseconds);
                }

                // Cutting the length to zero also moves the write position back, so the next
                // message starts from an empty stream.
                message.SetLength(0);
            }
        }
        finally
        {
            // This runs on success and failure alike. Waiting for the exit matters because the
            // caller deletes the data folder next.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static void FrameFigures(int frames)
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-figures-frames-").FullName;
        try
        {
            using var game = new PlayedGame(folder, new FakeHttpClient(), device => { });
            var town = Measure(game.Host, frames);
            Console.WriteLine(Line(string.Create(CultureInfo.InvariantCulture,
                $"town, every window closed ({game.Host.AllObjects().Count(o => o.ActiveInHierarchy)} active nodes)"), town, frames));

            var busiest = ScanWindows(game.Host);
            // The scan closed this window again, so this is its second opening. It stays open for
            // the measurement that follows.
            var (openMs, openBytes) = OpeningFrame(game.Host, busiest.Window);
            var open = Measure(game.Host, frames);
            Console.WriteLine(Line(string.Create(CultureInfo.InvariantCulture,
                $"town, busiest window {busiest.Window.WinName} open ({busiest.Nodes} active nodes in the scene; its first opening frame {busiest.OpenMs:0.0} ms, the next {openMs:0.0} ms, {openBytes:#,0} bytes to the page)"), open, frames));
            // The window is closed before the battle opens, so that the first battle figures
            // really have no window over them.
            busiest.Window.CloseWindow();

            BtlView.Ins.Open(1);
            // The first stretch of battle still compiles its code paths; the next shows the steady state.
            Console.WriteLine(Line("battle on stage 1, every window closed, first stretch", Measure(game.Host, frames), frames));
            Console.WriteLine(Line("battle on stage 1, every window closed, next stretch", Measure(game.Host, frames), frames));
            busiest.Window.OpenWindow();
            var both = Measure(game.Host, frames);
            Console.WriteLine(Line($"battle on stage 1 under {busiest.Window.WinName}", both, frames));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Opens every window that opens without a caller's data, one at a time, and keeps the one that shows the
    /// most: its node count, and the frame that opens it (the call, the step and the page's change set).</summary>
    private static (Window Window, int Nodes, double OpenMs, int OpenBytes) ScanWindows(EngineHost host)
    {
        // These show what their opener hands them (a piece, draws, a skit's lines) or the first start only.
        string[] needData = ["GetEqWindow", "GetSolWindow", "FarceWindow", "PrologueWindow", "LoseWindow"];
        // Windows are found by reflection, so a new concrete subclass joins the scan by itself. It
        // must have a public static Ins property, or be listed above if it can't open without
        // data.
        var windows = typeof(Window).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Window)) && !t.IsAbstract && !needData.Contains(t.Name))
            .Select(t => (Window)t.GetProperty("Ins", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!)
            .ToList();
        BuildingManager.Ins.SetSelectedType(BuildingTypes.Mine);
        var publisher = new ScenePublisher();
        var audio = new AudioPublisher();
        publisher.Next(host, 0, -1, audio.Next(host));
        (Window Window, int Nodes, double OpenMs, int OpenBytes) busiest = (windows[0], 0, 0, 0);
        var clock = new Stopwatch();
        foreach (var w in windows)
        {
            // The time covers the opening call, one step and the change set; counting the nodes
            // comes after the clock stops.
            clock.Restart();
            w.OpenWindow();
            host.Step(FrameDt);
            // No message for the page counts as 0 bytes.
            var bytes = publisher.Next(host, 0, 0, audio.Next(host))?.Length ?? 0;
            clock.Stop();
            var nodes = host.AllObjects().Count(o => o.ActiveInHierarchy);
            // The comparison is strict, so of two windows with equal node counts the one scanned
            // first is kept.
            if (nodes > busiest.Nodes)
            {
                busiest = (w, nodes, clock.Elapsed.TotalMilliseconds, bytes);
            }

            // Closing gets its own step and change set, so this window's removal is not charged to
            // the next window's opening.
            w.CloseWindow();
            host.Step(FrameDt);
            publisher.Next(host, 0, 0, audio.Next(host));
        }

        return busiest;
    }

    /// <summary>Opens the window: the call, the step and the change set the page receives for it.</summary>
    private static (double Ms, int Bytes) OpeningFrame(EngineHost host, Window window)
    {
        var publisher = new ScenePublisher();
        var audio = new AudioPublisher();
        // The new publisher's first message is produced before the clock starts, so only what
        // opening the window changes is timed and counted.
        publisher.Next(host, 0, -1, audio.Next(host));
        var clock = Stopwatch.StartNew();
        window.OpenWindow();
        host.Step(FrameDt);
        var bytes = publisher.Next(host, 0, 0, audio.Next(host))?.Length ?? 0;
        return (clock.Elapsed.TotalMilliseconds, bytes);
    }

    /// <summary>The game thread's work per frame with a page connected: one step, then the sound and scene changes.</summary>
    private static (double Median, double P99, double BytesPerSecond) Measure(EngineHost host, int frames)
    {
        var publisher = new ScenePublisher();
        var audio = new AudioPublisher();
        publisher.Next(host, 0, -1, audio.Next(host));
        for (var i = 0; i < Warmup; i++)
        {
            // Warm-up frames go through the publisher too, so the sampled frames start from a page
            // state that is up to date.
            host.Step(FrameDt);
            publisher.Next(host, 0, 0, audio.Next(host));
        }

        var samples = new double[frames];
        var clock = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.Step(FrameDt);
            var message = publisher.Next(host, 0, 0, audio.Next(host));
            clock.Stop();
            samples[i] = clock.Elapsed.TotalMicroseconds;
            bytes += message?.Length ?? 0;
        }

        Array.Sort(samples);
        // With 3000 frames the median is sample 1500 and the p99 sample 2970 of the sorted times,
        // and the bytes are divided by 100 s of game time, not by the time the loop took.
        return (samples[frames / 2], samples[(int)(frames * 0.99)], bytes / (frames * (double)FrameDt));
    }

    private static void BackupRoundTrips()
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-figures-service-").FullName;
        var options = new GameServiceOptions { DataFolder = Path.Combine(folder, "service") };
        // The log level keeps lines below warnings from being written while requests are timed.
        var service = GameService.Build(options, ["--Logging:LogLevel:Default=Warning"]);
        service.StartAsync().GetAwaiter().GetResult();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        // One timing client serves all the rounds, so its list gathers the posts of every player
        // for the summary at the end.
        var posts = new TimedHttp(new FormHttpClient(http));
        var backups = new List<double>();
        var restores = new List<double>();
        try
        {
            var endpoint = GameService.EndpointBase(service).ToString();
            for (var i = 0; i < Rounds; i++)
            {
                var save = Path.Combine(folder, "save" + i);
                Directory.CreateDirectory(save);
                // Each round has its own save folder and so its own player. The service's address
                // goes into the device settings before the host is built, and the game is disposed
                // when the round ends.
                using var game = new PlayedGame(save, posts, device => device.Settings[Url.ServiceSetting] = endpoint);
                // The backup has to come first: the restore reads Cdm.Ins.BuId only once the
                // backup has finished, and types it in as the id.
                backups.Add(ThroughCloudWindow(game, CloudWindow.Type.Set, null, Lk.ClwSaveComp));
                restores.Add(ThroughCloudWindow(game, CloudWindow.Type.Get, Cdm.Ins.BuId, Lk.ClwLoadComp));
            }
        }
        finally
        {
            // The service is stopped and disposed, then pooled connections are released, and only
            // then is the folder holding its data deleted.
            service.StopAsync().GetAwaiter().GetResult();
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"backup on loopback, OK pressed to the answer's box ({Rounds} players, {options.PasswordIterations:#,0} hash rounds): {Ms(backups)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"restore on loopback, OK pressed to the quit box, every part checked and stored ({Rounds} players): {Ms(restores)}"));
        foreach (var endpoint in new[] { "SetBackUp.php", "GetBackUp.php" })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  of which the post of {endpoint} alone (the game polls it every {Communication.WAIT_TIME:0.0} s of game time): {Ms(posts.Of(endpoint))}"));
        }
    }

    /// <summary>Fills the backup window as a player does and runs the game in real time until its box answers.</summary>
    private static double ThroughCloudWindow(PlayedGame game, CloudWindow.Type type, string? id, Lk expected)
    {
        const string Cloud = "Canvas/Window/CloudWindow/Bg/";
        CloudWindow.Ins.SetType(type);
        CloudWindow.Ins.OpenWindow();
        game.Host.Step(FrameDt);
        // A backup passes null and leaves the id field alone; a restore fills it in.
        if (id != null)
        {
            game.Driver.Type(Cloud + "IdInputField", id);
        }

        game.Driver.Type(Cloud + "PwInputField", Pw);
        // Starting here leaves opening the window and typing out of the time.
        var clock = Stopwatch.StartNew();
        game.Driver.Click(Cloud + "OkBtn");
        var last = clock.Elapsed;
        while (BoxMsg() is not { } msg)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("no answer after 30 s");
            }

            // Steps are paced a thirtieth of a second apart, measured from the previous step's
            // start. If that step took 10 ms, the wait is about 23 ms; if it ran over, there is no
            // wait.
            var wait = last + TimeSpan.FromSeconds(FrameDt) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }

            var now = clock.Elapsed;
            // The step receives the real time that passed, not a fixed frame, so the game's
            // polling interval runs at true speed even when frames are late.
            game.Host.Step((float)(now - last).TotalSeconds);
            last = now;
        }

        var took = clock.Elapsed.TotalMilliseconds;
        // Any box ends the wait, so its text is checked against the expected one; another answer
        // fails the bench instead of being recorded as a time.
        if (BoxMsg() != Lc.Get(expected))
        {
            throw new InvalidOperationException("the backup window answered: " + BoxMsg());
        }

        var box = ViewCtrl.GetCanvas().Children.Last(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed);
        // After a backup the box is dismissed, so the restore's wait can't mistake it for its own
        // answer. A restore's box stays, since the game is disposed right after.
        if (expected == Lk.ClwSaveComp)
        {
            game.Driver.Click(PathOf(box) + "/Bg/Ok/OkBtn");
        }

        return took;
    }

    /// <summary>
    /// Takes the last message box not yet destroyed, since a closed one may still be among the
    /// children. Null means there is none, which keeps the caller's loop stepping.
    /// </summary>
    private static string? BoxMsg() => ViewCtrl.GetCanvas().Children
        .LastOrDefault(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed)?
        .Find("Bg/Msg")!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Value;

    /// <summary>
    /// Builds the slash-separated path from the root down, the form the test driver's clicks use.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static string Line(string label, (double Median, double P99, double BytesPerSecond) m, int frames) =>
        string.Create(CultureInfo.InvariantCulture,
            $"frame, {label}: median {m.Median:0.0} us, p99 {m.P99:0.0} us; page {m.BytesPerSecond:#,0} bytes/s ({frames} frames at 30 fps)");

    private static string Ms(List<double> ms)
    {
        // With an even count the upper of the two middle values is taken; 5 values give index 2.
        // The list must hold at least one.
        var sorted = ms.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"median {sorted[sorted.Count / 2]:#,0} ms (min {sorted[0]:#,0}, max {sorted[^1]:#,0})");
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the running binary until one holds the solution file. Past the
        // drive's root the parent is null, which becomes the error below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("run the bench from the repository");
    }

    /// <summary>Times each post from its start to its reply, apart from the game's polling.</summary>
    private sealed class TimedHttp(IHttpClient inner) : IHttpClient
    {
        /// <summary>
        /// Background tasks add to this list while the bench may read it, so both sides lock it.
        /// </summary>
        private readonly List<(string Url, double Ms)> done = [];

        public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
        {
            var clock = Stopwatch.StartNew();
            var request = inner.PostForm(url, fields);
            // A separate task watches for the reply because the game looks only at its own
            // interval, which would round the time up. It checks about every millisecond, so the
            // figure can be late by roughly that much.
            _ = Task.Run(async () =>
            {
                while (!request.IsDone)
                {
                    await Task.Delay(1);
                }

                lock (done)
                {
                    done.Add((url, clock.Elapsed.TotalMilliseconds));
                }
            });
            return request;
        }

        /// <summary>
        /// Matches on the end of the address, so the caller needs only the endpoint's name. The
        /// result is a new list, usable outside the lock.
        /// </summary>
        public List<double> Of(string endpoint)
        {
            lock (done)
            {
                return done.Where(d => d.Url.EndsWith(endpoint, StringComparison.Ordinal)).Select(d => d.Ms).ToList();
            }
        }
    }

    /// <summary>A game a while into play over the program's kind of store: a named king, every building built, a bag
    /// of 60 pieces and 20 soldiers at home, in the town.</summary>
    private sealed class PlayedGame : IDisposable
    {
        private readonly SqlitePreferenceStore prefs;

        public PlayedGame(string folder, IHttpClient http, Action<FakeDevice> setUp)
        {
            var device = new FakeDevice { PersistentDataPath = folder };
            // The caller's settings are applied before the host exists, so they are in place when
            // the game first reads the device.
            setUp(device);
            var log = new CaptureLogSink();
            prefs = new SqlitePreferenceStore(Path.Combine(folder, GameProgram.PrefsFileName), log, new TamperResistantClock());
            Host = new EngineHost(new EngineServices
            {
                Prefs = prefs,
                Random = new SeededRandomSource(EngineServices.TestSeed),
                Clock = new TamperResistantClock(),
                Device = device,
                Http = http,
                Log = log,
                Capture = new RecordingScreenCapture(),
            })
            {
                ThrowOnErrors = false,
            };
            GameContent.Register(Host);
            // The king, buildings and stage are written before the scene loads, so the town comes
            // up already in that state.
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = "Alric", Lv = 30 }.ToJson());
            SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING,
                "{\"Castle\":1,\"Church\":1,\"Mine\":3,\"ItemShop\":3,\"Blacksmith\":3,\"Employment\":3,\"Gym\":3,\"Lab\":2}");
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 20);
            Host.LoadScene("Main");
            Host.Step(0f);
            // Pieces and soldiers are added through the managers once the scene is running. Piece
            // 7, for example, gets base 4000, then 3 and 7 as its next arguments.
            SaveDataCtrl.Batch(() =>
            {
                int[] bases = [1083, 2024, 3036, 4000];
                for (var i = 0; i < 60; i++)
                {
                    EquipmentManager.Ins.Create(bases[i % bases.Length], i % 4, i % 10, 0, 0, 0, 0, 0, 0, 0, true);
                }

                for (var i = 0; i < 20; i++)
                {
                    SoldierManager.Ins.CreateNewGrad();
                }
            });
            Host.Step(FrameDt);
            Driver = new TestDriver(Host);
        }

        public EngineHost Host { get; }

        public TestDriver Driver { get; }

        public void Dispose()
        {
            // The host goes first because it was given the store and may still use it while
            // shutting down.
            Host.Dispose();
            prefs.Dispose();
        }
    }
}
