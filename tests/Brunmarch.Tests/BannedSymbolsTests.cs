/*
 * Runs a real dotnet build over a throwaway project and compares its diagnostics with the
 * repository's BannedSymbols.txt. The Uses table drives it: a row's Ban is the key of a line in
 * that list, and its index i names the source file, Use{i}.cs, that holds its statement. The test
 * first holds table and list to the same set of bans, then writes the project, has BuildAsync
 * build it, and reads file, id and message out of the output with Diagnostic. A ban added to the
 * list or taken from it therefore needs the same change in Uses.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Brunmarch.Tests;

/// <summary>The symbols the build bans under src/ (the real clock, untimed waits, blocking waits, unseeded draws) fail
/// the build of code that uses them, each named with its own reason.</summary>
public sealed partial class BannedSymbolsTests
{
    // Each ban, the symbol as the build names it, and a statement that uses it and nothing else banned.
    private static readonly (string Ban, string Named, string Use)[] Uses =
    [
        ("P:System.DateTime.Now", "DateTime.Now", "_ = DateTime.Now;"),
        ("P:System.DateTime.UtcNow", "DateTime.UtcNow", "_ = DateTime.UtcNow;"),
        ("P:System.DateTime.Today", "DateTime.Today", "_ = DateTime.Today;"),
        ("P:System.DateTimeOffset.Now", "DateTimeOffset.Now", "_ = DateTimeOffset.Now;"),
        ("P:System.DateTimeOffset.UtcNow", "DateTimeOffset.UtcNow", "_ = DateTimeOffset.UtcNow;"),
        ("P:System.Environment.TickCount", "Environment.TickCount", "_ = Environment.TickCount;"),
        ("P:System.Environment.TickCount64", "Environment.TickCount64", "_ = Environment.TickCount64;"),
        ("P:System.TimeProvider.System", "TimeProvider.System", "_ = TimeProvider.System;"),
        ("M:System.Diagnostics.Stopwatch.#ctor", "Stopwatch.Stopwatch()", "_ = new System.Diagnostics.Stopwatch();"),
        ("M:System.Diagnostics.Stopwatch.StartNew", "Stopwatch.StartNew()", "_ = System.Diagnostics.Stopwatch.StartNew();"),
        ("M:System.Diagnostics.Stopwatch.GetTimestamp", "Stopwatch.GetTimestamp()", "_ = System.Diagnostics.Stopwatch.GetTimestamp();"),
        ("M:System.Diagnostics.Stopwatch.GetElapsedTime(System.Int64)", "Stopwatch.GetElapsedTime(long)", "_ = System.Diagnostics.Stopwatch.GetElapsedTime(0L);"),
        ("M:System.Diagnostics.Stopwatch.GetElapsedTime(System.Int64,System.Int64)", "Stopwatch.GetElapsedTime(long, long)", "_ = System.Diagnostics.Stopwatch.GetElapsedTime(0L, 1L);"),
        ("P:System.Random.Shared", "Random.Shared", "_ = Random.Shared;"),
        ("M:System.Random.#ctor", "Random.Random()", "_ = new Random();"),
        ("M:System.Threading.Tasks.Task.Delay(System.Int32)", "Task.Delay(int)", "_ = Task.Delay(1);"),
        ("M:System.Threading.Tasks.Task.Delay(System.TimeSpan)", "Task.Delay(TimeSpan)", "_ = Task.Delay(TimeSpan.Zero);"),
        ("M:System.Threading.Tasks.Task.Delay(System.Int32,System.Threading.CancellationToken)", "Task.Delay(int, CancellationToken)", "_ = Task.Delay(1, CancellationToken.None);"),
        ("M:System.Threading.Tasks.Task.Delay(System.TimeSpan,System.Threading.CancellationToken)", "Task.Delay(TimeSpan, CancellationToken)", "_ = Task.Delay(TimeSpan.Zero, CancellationToken.None);"),
        ("M:System.Threading.Thread.Sleep(System.Int32)", "Thread.Sleep(int)", "Thread.Sleep(1);"),
        ("M:System.Threading.Thread.Sleep(System.TimeSpan)", "Thread.Sleep(TimeSpan)", "Thread.Sleep(TimeSpan.Zero);"),
        ("M:System.Threading.Tasks.Task.WaitAsync(System.TimeSpan)", "Task.WaitAsync(TimeSpan)", "_ = Task.CompletedTask.WaitAsync(TimeSpan.Zero);"),
        ("M:System.Threading.Tasks.Task.WaitAsync(System.TimeSpan,System.Threading.CancellationToken)", "Task.WaitAsync(TimeSpan, CancellationToken)", "_ = Task.CompletedTask.WaitAsync(TimeSpan.Zero, CancellationToken.None);"),
        ("M:System.Threading.Tasks.Task`1.WaitAsync(System.TimeSpan)", "Task<TResult>.WaitAsync(TimeSpan)", "_ = Task.FromResult(1).WaitAsync(TimeSpan.Zero);"),
        ("M:System.Threading.Tasks.Task`1.WaitAsync(System.TimeSpan,System.Threading.CancellationToken)", "Task<TResult>.WaitAsync(TimeSpan, CancellationToken)", "_ = Task.FromResult(1).WaitAsync(TimeSpan.Zero, CancellationToken.None);"),
        ("M:System.Threading.CancellationTokenSource.#ctor(System.Int32)", "CancellationTokenSource.CancellationTokenSource(int)", "_ = new CancellationTokenSource(1);"),
        ("M:System.Threading.CancellationTokenSource.#ctor(System.TimeSpan)", "CancellationTokenSource.CancellationTokenSource(TimeSpan)", "_ = new CancellationTokenSource(TimeSpan.Zero);"),
        ("M:System.Threading.CancellationTokenSource.CancelAfter(System.Int32)", "CancellationTokenSource.CancelAfter(int)", "new CancellationTokenSource().CancelAfter(1);"),
        ("M:System.Threading.CancellationTokenSource.CancelAfter(System.TimeSpan)", "CancellationTokenSource.CancelAfter(TimeSpan)", "new CancellationTokenSource().CancelAfter(TimeSpan.Zero);"),
        ("M:System.Threading.PeriodicTimer.#ctor(System.TimeSpan)", "PeriodicTimer.PeriodicTimer(TimeSpan)", "_ = new PeriodicTimer(TimeSpan.FromSeconds(1));"),
        ("T:System.Threading.Timer", "Timer", "_ = typeof(System.Threading.Timer);"),
        ("T:System.Timers.Timer", "Timer", "_ = typeof(System.Timers.Timer);"),
        ("M:System.Threading.Tasks.Task.Wait", "Task.Wait()", "Task.CompletedTask.Wait();"),
        ("M:System.Threading.Tasks.Task.Wait(System.Int32)", "Task.Wait(int)", "_ = Task.CompletedTask.Wait(1);"),
        ("M:System.Threading.Tasks.Task.Wait(System.TimeSpan)", "Task.Wait(TimeSpan)", "_ = Task.CompletedTask.Wait(TimeSpan.Zero);"),
        ("M:System.Threading.Tasks.Task.Wait(System.Threading.CancellationToken)", "Task.Wait(CancellationToken)", "Task.CompletedTask.Wait(CancellationToken.None);"),
        ("M:System.Threading.Tasks.Task.Wait(System.Int32,System.Threading.CancellationToken)", "Task.Wait(int, CancellationToken)", "_ = Task.CompletedTask.Wait(1, CancellationToken.None);"),
        ("M:System.Threading.Tasks.Task.Wait(System.TimeSpan,System.Threading.CancellationToken)", "Task.Wait(TimeSpan, CancellationToken)", "_ = Task.CompletedTask.Wait(TimeSpan.Zero, CancellationToken.None);"),
        ("P:System.Threading.Tasks.Task`1.Result", "Task<TResult>.Result", "_ = Task.FromResult(1).Result;"),
        ("M:System.Runtime.CompilerServices.TaskAwaiter.GetResult", "TaskAwaiter.GetResult()", "Task.CompletedTask.GetAwaiter().GetResult();"),
        ("M:System.Runtime.CompilerServices.TaskAwaiter`1.GetResult", "TaskAwaiter<TResult>.GetResult()", "_ = Task.FromResult(1).GetAwaiter().GetResult();"),
        ("M:System.Runtime.CompilerServices.ConfiguredTaskAwaitable.ConfiguredTaskAwaiter.GetResult", "ConfiguredTaskAwaitable.ConfiguredTaskAwaiter.GetResult()", "Task.CompletedTask.ConfigureAwait(false).GetAwaiter().GetResult();"),
        ("M:System.Runtime.CompilerServices.ConfiguredTaskAwaitable`1.ConfiguredTaskAwaiter.GetResult", "ConfiguredTaskAwaitable<TResult>.ConfiguredTaskAwaiter.GetResult()", "_ = Task.FromResult(1).ConfigureAwait(false).GetAwaiter().GetResult();"),
        ("M:System.Threading.SemaphoreSlim.Wait", "SemaphoreSlim.Wait()", "new SemaphoreSlim(1).Wait();"),
        ("M:System.Threading.SemaphoreSlim.Wait(System.Int32)", "SemaphoreSlim.Wait(int)", "_ = new SemaphoreSlim(1).Wait(1);"),
        ("M:System.Threading.SemaphoreSlim.Wait(System.TimeSpan)", "SemaphoreSlim.Wait(TimeSpan)", "_ = new SemaphoreSlim(1).Wait(TimeSpan.Zero);"),
        ("M:System.Threading.SemaphoreSlim.Wait(System.Threading.CancellationToken)", "SemaphoreSlim.Wait(CancellationToken)", "new SemaphoreSlim(1).Wait(CancellationToken.None);"),
        ("M:System.Threading.SemaphoreSlim.Wait(System.Int32,System.Threading.CancellationToken)", "SemaphoreSlim.Wait(int, CancellationToken)", "_ = new SemaphoreSlim(1).Wait(1, CancellationToken.None);"),
        ("M:System.Threading.SemaphoreSlim.Wait(System.TimeSpan,System.Threading.CancellationToken)", "SemaphoreSlim.Wait(TimeSpan, CancellationToken)", "_ = new SemaphoreSlim(1).Wait(TimeSpan.Zero, CancellationToken.None);"),
        ("M:System.Threading.ManualResetEventSlim.Wait", "ManualResetEventSlim.Wait()", "new ManualResetEventSlim(true).Wait();"),
        ("M:System.Threading.ManualResetEventSlim.Wait(System.Int32)", "ManualResetEventSlim.Wait(int)", "_ = new ManualResetEventSlim(true).Wait(1);"),
        ("M:System.Threading.ManualResetEventSlim.Wait(System.TimeSpan)", "ManualResetEventSlim.Wait(TimeSpan)", "_ = new ManualResetEventSlim(true).Wait(TimeSpan.Zero);"),
        ("M:System.Threading.ManualResetEventSlim.Wait(System.Threading.CancellationToken)", "ManualResetEventSlim.Wait(CancellationToken)", "new ManualResetEventSlim(true).Wait(CancellationToken.None);"),
        ("M:System.Threading.ManualResetEventSlim.Wait(System.Int32,System.Threading.CancellationToken)", "ManualResetEventSlim.Wait(int, CancellationToken)", "_ = new ManualResetEventSlim(true).Wait(1, CancellationToken.None);"),
        ("M:System.Threading.ManualResetEventSlim.Wait(System.TimeSpan,System.Threading.CancellationToken)", "ManualResetEventSlim.Wait(TimeSpan, CancellationToken)", "_ = new ManualResetEventSlim(true).Wait(TimeSpan.Zero, CancellationToken.None);"),
        ("M:System.Threading.Thread.Join", "Thread.Join()", "Thread.CurrentThread.Join();"),
        ("M:System.Threading.Thread.Join(System.Int32)", "Thread.Join(int)", "_ = Thread.CurrentThread.Join(1);"),
        ("M:System.Threading.Thread.Join(System.TimeSpan)", "Thread.Join(TimeSpan)", "_ = Thread.CurrentThread.Join(TimeSpan.Zero);"),
        ("M:System.IO.File.GetLastWriteTimeUtc(System.String)", "File.GetLastWriteTimeUtc(string)", "_ = File.GetLastWriteTimeUtc(\"clip.wav\");"),
        ("M:System.IO.File.GetLastWriteTimeUtc(Microsoft.Win32.SafeHandles.SafeFileHandle)", "File.GetLastWriteTimeUtc(SafeFileHandle)", "_ = File.GetLastWriteTimeUtc(File.OpenHandle(\"clip.wav\"));"),
    ];

    // One project under a copy of the repository's build files, a file per ban, built once: every file fails with its
    // own ban, and with nothing else. Restored from the machine's package cache alone, so it never reaches the network.
    [Fact]
    public async Task EachBannedSymbolFailsTheBuildOfAProjectUnderSrcNamingIt()
    {
        var root = RepoFolder.Root();
        // Each line is a symbol id, a semicolon and the reason. The split stops at two parts, so a
        // reason may hold semicolons of its own; a line with no semicolon throws at p[1], and a
        // symbol listed twice throws in ToDictionary.
        var bans = File.ReadLines(Path.Combine(root, "BannedSymbols.txt"))
            .Where(l => l.Length > 0)
            .Select(l => l.Split(';', 2))
            .ToDictionary(p => p[0], p => p[1]);
        // Sorting both sides makes this a comparison of contents, whatever the order in the file.
        // A ban without a row in Uses, or a row without a ban, fails here before the slow build
        // starts, and the lookup bans[x.u.Ban] further down can rely on every key being present.
        Assert.Equal(bans.Keys.Order(), Uses.Select(u => u.Ban).Order());

        var folder = Directory.CreateTempSubdirectory("brunmarch-banned-").FullName;
        try
        {
            // MSBuild looks upward from the project for Directory.Build.props and takes the first
            // it finds, so the copies at the top of the temporary folder govern src/Probe as the
            // originals govern the repository's projects.
            foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", "BannedSymbols.txt" })
            {
                File.Copy(Path.Combine(root, file), Path.Combine(folder, file));
            }

            // The clear element drops the package sources inherited from the user's and the
            // machine's configuration. A package that is not in the cache already then makes the
            // restore fail instead of being downloaded.
            await File.WriteAllTextAsync(Path.Combine(folder, "nuget.config"), "<configuration><packageSources><clear /></packageSources></configuration>");
            var project = Directory.CreateDirectory(Path.Combine(folder, "src", "Probe")).FullName;
            // The project sets no target framework and no implicit usings, so both have to come
            // from the copied props. The statements in Uses depend on those usings: Task, Thread
            // and File stand there unqualified, while Stopwatch is written with its namespace
            // because System.Diagnostics is not among the implicit ones.
            await File.WriteAllTextAsync(Path.Combine(project, "Probe.csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\"><PropertyGroup><RootNamespace>Probe</RootNamespace></PropertyGroup></Project>");
            for (var i = 0; i < Uses.Length; i++)
            {
                await File.WriteAllTextAsync(Path.Combine(project, $"Use{i}.cs"), $"namespace Probe;\n\ninternal static class Use{i}\n{{\n    public static void Run()\n    {{\n        {Uses[i].Use}\n    }}\n}}\n");
            }

            var (exit, output) = await BuildAsync(project);

            // MSBuild prints a diagnostic when it occurs and again in its closing summary. The
            // tuples compare by value, so Distinct leaves one of each.
            var errors = Diagnostic().Matches(output).Select(m => (File: m.Groups["file"].Value, Id: m.Groups["id"].Value, Text: m.Groups["text"].Value)).Distinct().ToArray();
            // The pattern takes warnings as well as errors, so it is the exit code that shows the
            // build really failed.
            Assert.NotEqual(0, exit);
            // RS0030 is the banned-symbol analyzer's id. A statement in Uses that does not
            // compile, or that trips another analyzer, shows up here under its own id. An empty
            // array passes, which is why the search for missed bans below is needed too.
            Assert.All(errors, e => Assert.Equal("RS0030", e.Id));
            // Each row must have a diagnostic in its own file whose whole text matches. Row 0
            // expects, in Use0.cs, "The symbol 'DateTime.Now' is banned in this project: "
            // followed by the reason from the list. Named must therefore be spelled exactly as the
            // analyzer prints the symbol. The two Timer rows share that name and are told apart by
            // file and reason. For a row that fails, the texts its file did get are listed.
            var missed = Uses
                .Select((u, i) => (u, File: $"Use{i}.cs"))
                .Where(x => !errors.Contains((x.File, "RS0030", $"The symbol '{x.u.Named}' is banned in this project: {bans[x.u.Ban]}")))
                .Select(x => $"{x.u.Ban} ({x.File}: {string.Join(" | ", errors.Where(e => e.File == x.File).Select(e => e.Text))})")
                .ToArray();
            // The full output is added because a failure outside the source files, such as a
            // failed restore, does not match the pattern: errors is then empty, every row counts
            // as missed, and only the output tells why.
            Assert.True(missed.Length == 0, "Not failed by its ban:\n" + string.Join("\n", missed) + "\n" + output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<(int Exit, string Output)> BuildAsync(string project)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for the processes it starts, so the inner
        // build uses the same host as the test run; without it, dotnet is looked up on the PATH.
        // Build servers are disabled so that none started here outlives the build and its
        // temporary folder.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "build", project, "--disable-build-servers", "-nologo" },
        };
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var build = Process.Start(start)!;
        // Both reads start before the wait for the exit. If a pipe were left unread until then, a
        // build that filled it would block on writing and never exit.
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        // A build that takes longer than ten minutes ends in a TimeoutException here, so a hung
        // build fails the test instead of stalling the run.
        await build.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(10));
        return (build.ExitCode, await output + await errors);
    }

    [GeneratedRegex(@"(?<file>[^/\s]+\.cs)\(\d+,\d+\): (?:error|warning) (?<id>\w+): (?<text>.*?)(?: \(https?://[^)]*\))? \[", RegexOptions.Multiline)]
    private static partial Regex Diagnostic();
}
