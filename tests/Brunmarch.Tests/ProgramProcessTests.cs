using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Server;
using Brunmarch.ServiceForm;
using Brunmarch.TestSupport;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>The program as a player starts it: its own process, one line with the address, Ctrl+C to quit.</summary>
public sealed class ProgramProcessTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    [Fact]
    public async Task ProgramPrintsItsAddressServesThePageAndQuitsCleanlyOnCtrlC()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-process-").FullName;
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--data", data },
        };
        using var process = Process.Start(start)!;
        try
        {
            var first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal($"Brunmarch is running: open http://127.0.0.1:{port}/ in your browser (Ctrl+C to quit).", first);
            var service = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Matches(@"^Game service: http://127\.0\.0\.1:\d+/Brunmarch_Ch/ \(inside this program\)$", service);
            using var http = new HttpClient();
            Assert.Contains("app.js", await http.GetStringAsync($"http://127.0.0.1:{port}/"), StringComparison.Ordinal);

            // A shell that started the tests in the background passes on an ignored Ctrl+C; then a stop request stands in.
            Assert.Equal(0, Kill(process.Id, CtrlCIgnored() ? SigTerm : SigInt));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(0, process.ExitCode);
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    // A stop request at any moment of the start ends the program as a later one does: exit code 0, nothing on the error
    // stream, the save whole and the folder free for the next start. A stop that comes before the runtime has run any
    // of the program's code can only end it by the signal itself, and then nothing has been written.
    [Theory]
    [InlineData("at once")]
    [InlineData("the program's code running")]
    [InlineData("the folder taken")]
    [InlineData("the save open")]
    [InlineData("the page served")]
    [InlineData("the service starting")]
    [InlineData("the game running")]
    public async Task AStopAtAnyMomentOfTheStartEndsTheProgramCleanly(string moment)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            await StopDuringStartAsync(moment, TimeSpan.Zero);
        }
    }

    // The page's port is bound in the last moments before the address is printed, with nothing to see from outside:
    // the stops are spread over the stretch from the save's opening to the address, as long as it takes here.
    [Fact]
    public async Task AStopWhileThePageIsBeingBoundEndsTheProgramCleanly()
    {
        var stretch = await StopDuringStartAsync("the page served", TimeSpan.Zero);
        foreach (var share in new[] { 0.5, 0.6, 0.7, 0.75, 0.8, 0.85, 0.9, 0.95, 1.0 })
        {
            await StopDuringStartAsync("the save open", stretch * share);
        }
    }

    // The program's first instruction makes the stop request, and only then are the game's libraries loaded: from the
    // moment the game's library is there, a stop however early ends the program with code 0.
    [Fact]
    public async Task AStopSoonAfterTheProgramsCodeStartsEndsItWithCodeZero()
    {
        foreach (var ms in new[] { 0, 0, 0, 1, 2, 3, 5, 8, 12, 20, 30, 50 })
        {
            await StopDuringStartAsync("the program's code running", TimeSpan.FromMilliseconds(ms));
        }
    }

    // The player taps the restore's OK (読込) and the program is stopped a moment later: a stop lets the restore being
    // fetched finish, so whenever the service counted the fetch the next start finds the backup's save (the king
    // named Alric), and when the stop came before the fetch the save from before it (Bert). So does a stop while the
    // service takes most of the request's time to answer.
    [ChromiumFact]
    public async Task AStopJustAfterTheRestoresOkLetsTheFetchedRestoreBeWritten()
    {
        var root = Directory.CreateTempSubdirectory("brunmarch-stopped-restore-").FullName;
        try
        {
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var id = await SeedBackupAsync(Path.Combine(root, "seed"), browser);
            var counted = 0;
            foreach (var ms in new[] { 0, 10, 40, 100, 200, 350, 600, 1200 })
            {
                var data = Path.Combine(root, ms.ToString(CultureInfo.InvariantCulture));
                SavedFolder.Copy(Path.Combine(root, "seed", "data"), data);
                using var program = new WatchedProgram(Process.Start(Start("--port", "0", "--data", data))!);
                var errors = program.Process.StandardError.ReadToEndAsync();
                var page = await RestoreTappedAsync(program, browser, id);
                await Task.Delay(ms);
                var exit = await program.StopAsync();
                await page.CloseAsync();

                Assert.True(exit == 0, $"exit code {exit} after a stop {ms} ms after the tap: {string.Join('\n', program.Lines)}");
                Assert.Equal(string.Empty, await errors);
                var fetched = FetchCount(data, id);
                Assert.Equal(fetched == 1 ? "Alric" : "Bert", StoredKingName(data));
                counted += fetched;
            }

            Assert.True(counted >= 4, $"only {counted} of the stops came after the restore was asked for");

            // A service that answers the restore slowly, 7 s after it was asked for, inside the request's time-out of
            // 10 s: the stop that came as it was asked for still waits for the answer and writes the restore.
            var slow = Path.Combine(root, "slow");
            SavedFolder.Copy(Path.Combine(root, "seed", "data"), slow);
            var asked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await using (var service = GameService.Build(
                new GameServiceOptions
                {
                    DataFolder = Path.Combine(slow, "service"),
                    Services = s => s.AddSingleton<IStartupFilter>(new SlowRestores(asked, TimeSpan.FromSeconds(7))),
                },
                ["--Logging:LogLevel:Default=Warning"]))
            {
                await service.StartAsync();
                using var program = new WatchedProgram(Process.Start(Start("--port", "0", "--data", slow, "--service-url", GameService.EndpointBase(service).ToString()))!);
                var errors = program.Process.StandardError.ReadToEndAsync();
                var page = await RestoreTappedAsync(program, browser, id);
                await AskedAsync(asked.Task, program, page);
                var exit = await program.StopAsync();
                await page.CloseAsync();

                Assert.True(exit == 0, $"exit code {exit} after a stop during a slow restore: {string.Join('\n', program.Lines)}");
                Assert.Equal(string.Empty, await errors);
                await service.StopAsync();
            }

            Assert.Equal("Alric", StoredKingName(slow));
            Assert.Equal(1, FetchCount(slow, id));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task ASecondProgramOnTheSameFolderSaysSoAndExitsWhateverItsPort()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-process-").FullName;
        using var first = Process.Start(Start("--port", "0", "--data", data, "--no-service"))!;
        try
        {
            var running = await first.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.StartsWith("Brunmarch is running", running, StringComparison.Ordinal);

            using var second = Process.Start(Start("--port", "0", "--data", data, "--no-service"))!;
            var errors = second.StandardError.ReadToEndAsync();
            var output = second.StandardOutput.ReadToEndAsync();
            await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(4, second.ExitCode);
            Assert.Equal(
                [$"Brunmarch: the data folder {data} is in use by another Brunmarch program. Close that one, or choose another folder with --data FOLDER."],
                (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Empty(await output);
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
            Directory.Delete(data, recursive: true);
        }
    }

    // A start refused for a taken port has made nothing: the data folder it was given is not there after it.
    [Fact]
    public async Task AStartRefusedForATakenPortMakesNoDataFolder()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        var root = Directory.CreateTempSubdirectory("brunmarch-taken-port-").FullName;
        var data = Path.Combine(root, "data");
        try
        {
            using var process = Process.Start(Start("--port", port, "--data", data, "--no-service"))!;
            var (line, output) = await OneLineAndExitAsync(process, Runtime.ProgramMain.ExitPortInUse);

            Assert.StartsWith($"Brunmarch: port {port} on 127.0.0.1 is already in use", line, StringComparison.Ordinal);
            Assert.Empty(output);
            Assert.False(Directory.Exists(data), "the data folder was made: " + string.Join(", ", Directory.Exists(data) ? Directory.GetFileSystemEntries(data) : []));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [MountFact]
    public async Task AReadOnlyDataFolderEndsTheProgramWithOneLineAndLeavesTheSaveWhereItIs()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-readonly-").FullName;
        try
        {
            using (var store = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db"), null, new Brunmarch.Engine.Platform.TamperResistantClock()))
            {
                store.SetString("kept", "yes");
            }

            using var process = Process.Start(OnOwnDisk("mount --bind \"$D\" \"$D\" && mount -o remount,bind,ro \"$D\"", data))!;
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Equal(4, process.ExitCode);
            var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Brunmarch: the data folder {data} cannot be used: it cannot be written", line, StringComparison.Ordinal);
            Assert.Equal(["prefs.db"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
            using var after = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db"), null, new Brunmarch.Engine.Platform.TamperResistantClock());
            Assert.Equal("yes", after.GetString("kept"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The disk fills while the game runs: the play since then cannot be saved, the log says what is lost, and the exit
    // code tells a script or a service manager so.
    [MountFact]
    public async Task AProgramThatClosesWithUnsavedPlayExitsWithItsOwnCode()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-full-").FullName;
        using var process = new Process { StartInfo = OnOwnDisk("mount -t tmpfs -o size=4m tmpfs \"$D\"", data) };
        var lines = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        try
        {
            process.Start();
            process.BeginOutputReadLine();
            var errors = process.StandardError.ReadToEndAsync();
            await ReachedAsync(process, () => Printed(lines, "Brunmarch is running"));

            // The game's own mount namespace holds the small disk; fill it from there.
            using (var fill = Process.Start(new ProcessStartInfo("nsenter")
            {
                ArgumentList = { "-t", process.Id.ToString(CultureInfo.InvariantCulture), "-m", "--", "sh", "-c", "cat /dev/zero > \"$D/fill\"; true" },
                Environment = { ["D"] = data },
                RedirectStandardError = true,
            })!)
            {
                await fill.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }

            await ReachedAsync(process, () => lines.ToArray().Any(l => l.Contains(" cannot save", StringComparison.Ordinal)));
            Assert.Equal(0, Kill(process.Id, SigTerm));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Contains(lines.ToArray(), l => l.Contains(" closes unsaved (", StringComparison.Ordinal));
            Assert.Equal(5, process.ExitCode);
            Assert.Equal(string.Empty, await errors);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    [ImmutableFileTheory]
    [InlineData("prefs.db", "its save ")]
    [InlineData("brunmarch.lock", "this user may not open its lock file brunmarch.lock")]
    public async Task AFileOfTheDataFolderThisUserMayNotWriteEndsTheProgramWithOneLineAndTouchesNothing(string file, string cause)
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-locked-").FullName;
        var locked = Path.Combine(data, file);
        using (var store = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db"), null, new Brunmarch.Engine.Platform.TamperResistantClock()))
        {
            store.SetString("kept", "yes");
        }

        File.WriteAllBytes(Path.Combine(data, "brunmarch.lock"), []);
        var before = Snapshot(data);
        ImmutableFileTheoryAttribute.Set(locked, true);
        using var process = Process.Start(Start("--port", "0", "--data", data, "--no-service"))!;
        try
        {
            var (line, output) = await OneLineAndExitAsync(process, Runtime.ProgramMain.ExitDataFolder);

            Assert.StartsWith($"Brunmarch: the data folder {data} cannot be used: ", line, StringComparison.Ordinal);
            Assert.Contains(cause, line, StringComparison.Ordinal);
            Assert.Empty(output);
            ImmutableFileTheoryAttribute.Set(locked, false);
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            ImmutableFileTheoryAttribute.Set(locked, false);
            Directory.Delete(data, recursive: true);
        }
    }

    private const string SeedPassword = "brun42";
    private const string Cloud = "Canvas/Window/CloudWindow/Bg/";

    // A king named Alric past the prologue, backed up by the program (as the player does it, so the backup carries the
    // program's version) on the service inside it, then renamed Bert: the save says whether a restore took effect.
    // Gives back the backup's id; the data folder is the seed's "data".
    private static async Task<string> SeedBackupAsync(string folder, IBrowser browser)
    {
        await using (var program = await DeviceLanguage.Starting(() =>
            RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, folder: folder)))
        {
            await BattleInBrowser.StrongKingAsync(program);

            // The menu's first look brings no help box in the runs that follow.
            await program.OnGame(() =>
            {
                Brunmarch.Game.Town.HelpManager.Ins.ShowHelp(Brunmarch.Game.Town.HelpTypes.OtherWin);
                return 0;
            });
        }

        var data = Path.Combine(folder, "data");
        var id = SavedFolder.OnSave(data, () => Cdm.Ins.BuId);
        using (var program = new WatchedProgram(Process.Start(Start("--port", "0", "--data", data))!))
        {
            var page = await CloudWindowAsync(program, browser, "SetBuBtn");
            await page.Locator($"[data-path='{Cloud}PwInputField'] input").FillAsync(SeedPassword);
            await page.WaitForFunctionAsync("() => applied >= sent", null, new() { Timeout = 15_000, PollingInterval = 20 });
            await page.Tap(Cloud + "OkBtn");
            await ReachedAsync(program.Process, () => File.Exists(Path.Combine(data, "service", "game-service.db")) && FetchCount(data, id) == 0);
            await page.CloseAsync();
            Assert.Equal(0, await program.StopAsync());
        }

        SavedFolder.OnSave(data, () =>
        {
            var chara = Chara.FromJson(SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, string.Empty))!;
            chara.Name = "Bert";
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, chara.ToJson());
            return 0;
        });
        return id;
    }

    // A page on the program with the menu's backup or restore window open.
    private static async Task<IPage> CloudWindowAsync(WatchedProgram program, IBrowser browser, string button)
    {
        var page = await Chromium.StagePageAsync(browser);
        await page.GotoAsync(await program.AddressAsync());
        await page.Tap("Canvas/CommonView/MenuBtn");
        await page.Tap("Canvas/Window/MenuWindow/Bg/" + button);
        await Assertions.Expect(page.Locator($"[data-path='{Cloud}OkBtn']")).ToBeVisibleAsync();
        return page;
    }

    // Holds every restore back for a while before the service reads it, and says when one has come.
    private sealed class SlowRestores(TaskCompletionSource asked, TimeSpan wait) : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (context, rest) =>
            {
                if (context.Request.Path.Value?.EndsWith("/" + FormEndpoints.GetBackUp, StringComparison.Ordinal) == true)
                {
                    asked.TrySetResult();
                    await Task.Delay(wait);
                }

                await rest(context);
            });
            next(app);
        };
    }

    // The restore reached the service; if not, what the window and its fields showed and what the program printed.
    private static async Task AskedAsync(Task asked, WatchedProgram program, IPage page)
    {
        if (await Task.WhenAny(asked, Task.Delay(TimeSpan.FromSeconds(90))) != asked)
        {
            var shown = await page.EvaluateAsync<string>(
                "() => [...document.querySelectorAll(\"[data-path^='Canvas/Window/CloudWindow/Bg/']\")].filter((e) => e.offsetParent !== null).map((e) => `${e.dataset.path}: ${e.querySelector('input')?.value ?? e.textContent}`).join('\\n')");
            Assert.Fail($"the restore was not asked of the service within 90 s of its tap; the window showed:\n{shown}\nthe program printed:\n{string.Join('\n', program.Lines)}");
        }
    }

    // A page on the program whose restore window has the seed's id and password and has just had its OK tapped.
    private static async Task<IPage> RestoreTappedAsync(WatchedProgram program, IBrowser browser, string id)
    {
        var page = await CloudWindowAsync(program, browser, "GetBuBtn");
        await page.FillKeptAsync(15_000, ($"{Cloud}IdInputField", id), ($"{Cloud}PwInputField", SeedPassword));
        await page.Tap(Cloud + "OkBtn");
        return page;
    }

    // How many times the service inside the program has served the backup; -1 while it holds none of that id.
    private static int FetchCount(string data, string id)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "service", "game-service.db")};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT fetch_count FROM backups WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() is { } count ? Convert.ToInt32(count, CultureInfo.InvariantCulture) : -1;
    }

    // The king's name as the next start reads it.
    private static string StoredKingName(string data) =>
        SavedFolder.OnSave(data, () => Chara.FromJson(SaveDataCtrl.GetString(CharaDefine.SAVE_CHARA, string.Empty))?.Name ?? string.Empty);

    // Every file of the folder with its bytes, to show that nothing was written.
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}")
            .ToArray();

    private static ProcessStartInfo Start(params string[] args) => SavedFolder.Program(args);

    // Waits for a start that cannot go ahead to end with its code; gives back the one line it wrote on standard error
    // and what it printed.
    private static async Task<(string Line, string Output)> OneLineAndExitAsync(Process process, int code)
    {
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(code, process.ExitCode);
        return (Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries)), await output);
    }

    // The program without its service on the data folder, in a mount namespace of its own where the mount command has
    // made that folder a disk of its own ($D is the folder).
    private static ProcessStartInfo OnOwnDisk(string mount, string data)
    {
        var program = Start("--port", "0", "--data", data, "--no-service");
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "--mount", "--propagation", "private", "sh", "-c", mount + " && exec \"$@\"", "sh", program.FileName },
        };
        start.Environment["D"] = data;
        foreach (var arg in program.ArgumentList)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    // Starts the program, stops it once the moment has come and the extra time has passed, and checks how it ended;
    // gives back how long the save had been open when the address was printed, if it was.
    private static async Task<TimeSpan> StopDuringStartAsync(string moment, TimeSpan after)
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-early-stop-").FullName;
        using var process = new Process { StartInfo = Start("--port", "0", "--data", data) };
        var lines = new List<string>();
        var saveOpen = new Stopwatch();
        var stretch = TimeSpan.Zero;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                    stretch = lines.Count == 1 ? saveOpen.Elapsed : stretch;
                }
            }
        };
        try
        {
            process.Start();
            process.BeginOutputReadLine();
            var errors = process.StandardError.ReadToEndAsync();
            await ReachedAsync(process, () =>
            {
                if (!saveOpen.IsRunning && File.Exists(Path.Combine(data, "prefs.db")))
                {
                    saveOpen.Start();
                }

                return moment switch
                {
                    "at once" => true,
                    "the program's code running" => Loaded(process, "Brunmarch.Game.dll"),
                    "the folder taken" => File.Exists(Path.Combine(data, "brunmarch.lock")),
                    "the save open" => saveOpen.IsRunning,
                    "the page served" => Printed(lines, "Brunmarch is running"),
                    "the service starting" => Directory.Exists(Path.Combine(data, "service")),
                    _ => Printed(lines, "Game service:"),
                };
            });
            if (after > TimeSpan.Zero)
            {
                await Task.Delay(after);
            }

            Assert.Equal(0, Kill(process.Id, SigTerm));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

            var written = Directory.GetFileSystemEntries(data);
            Assert.True(
                process.ExitCode == 0 || (moment == "at once" && process.ExitCode == 128 + SigTerm && written.Length == 0),
                $"exit code {process.ExitCode} after a stop with {moment} and {after.TotalMilliseconds} ms");
            Assert.Equal(string.Empty, await errors);
            if (File.Exists(Path.Combine(data, "prefs.db")))
            {
                using var store = new Brunmarch.Engine.Platform.SqlitePreferenceStore(Path.Combine(data, "prefs.db"), null, new Brunmarch.Engine.Platform.TamperResistantClock());
            }

            using var next = Runtime.DataFolderLock.Acquire(data);
            lock (lines)
            {
                return stretch;
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    // Looks as often as it can: the moments of the start are a few milliseconds long.
    private static async Task ReachedAsync(Process process, Func<bool> moment)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!moment())
        {
            Assert.False(process.HasExited, "the program ended by itself");
            Assert.True(DateTime.UtcNow < until, "the program did not get that far within 30 s");
            await Task.Delay(1);
        }
    }

    // Whether the process has mapped a library of that name: the runtime loads one when code that needs it first runs.
    private static bool Loaded(Process process, string library)
    {
        try
        {
            return File.ReadLines($"/proc/{process.Id}/maps").Any(l => l.EndsWith("/" + library, StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Printed(List<string> lines, string start)
    {
        lock (lines)
        {
            return lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static bool CtrlCIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (SigInt - 1))) != 0;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
