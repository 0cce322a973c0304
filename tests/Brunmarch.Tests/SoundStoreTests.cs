using System.Diagnostics;
using System.Net.WebSockets;
using System.Runtime.InteropServices;
using System.Text.Json;
using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;
using Brunmarch.Sounds;
using Brunmarch.TestSupport;

namespace Brunmarch.Tests;

/// <summary>Where the made clips are kept, as the program's own process meets it: a data folder whose `sounds/` cannot
/// hold them, a write a kill cut short, a kept clip that goes while the program runs, a clip another build kept.</summary>
public sealed class SoundStoreTests
{
    private const int SigTerm = 15;
    private const int SigXfsz = 25;

    // Nothing the program could keep clips in: it serves every clip from memory, says once why, and runs on until told
    // to stop, at this start and the next; what stands in the way is left as it was.
    [Theory]
    [InlineData("a file")]
    [InlineData("a link to nowhere")]
    public async Task ClipsTheDataFolderCannotKeepAreServedFromMemoryAndTheProgramRunsOn(string shape)
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-sound-store-").FullName;
        var sounds = Path.Combine(data, "sounds");
        var nowhere = Path.Combine(data, "nowhere");
        if (shape == "a file")
        {
            await File.WriteAllTextAsync(sounds, "not a folder");
        }
        else
        {
            File.CreateSymbolicLink(sounds, nowhere);
        }

        try
        {
            await ServedFromMemoryAtEachStart(data);
            Assert.Equal(shape == "a file" ? "not a folder" : nowhere, shape == "a file" ? await File.ReadAllTextAsync(sounds) : new FileInfo(sounds).LinkTarget);
            Assert.False(Path.Exists(nowhere));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A `sounds/` this user may not write (made immutable, which stops even root): no clip can be written there, nor
    // the part a kill left removed, and still every clip is served, from memory, and the folder is left as it was.
    [ImmutableFileTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ClipsAFolderThisUserMayNotWriteRefusesAreServedFromMemory(bool withLeftover)
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-sound-store-").FullName;
        var sounds = Directory.CreateDirectory(Path.Combine(data, "sounds")).FullName;
        var part = Path.Combine(sounds, $"{MadeSounds.FileName(GameClip.SeBtn)}.{Guid.NewGuid():N}.part");
        if (withLeftover)
        {
            await File.WriteAllBytesAsync(part, new byte[4096]);
        }

        ImmutableFileTheoryAttribute.Set(sounds, true);
        try
        {
            await ServedFromMemoryAtEachStart(data);
            Assert.Equal(withLeftover ? [part] : [], Directory.GetFiles(sounds));
        }
        finally
        {
            ImmutableFileTheoryAttribute.Set(sounds, false);
            Directory.Delete(data, recursive: true);
        }
    }

    // A kill while a clip was being written leaves its part behind; the next start removes it, and nothing else.
    [Fact]
    public async Task WhatAKilledWriteLeftIsRemovedAtTheNextStart()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-sound-store-").FullName;
        var sounds = Directory.CreateDirectory(Path.Combine(data, "sounds")).FullName;
        var part = Path.Combine(sounds, $"{MadeSounds.FileName(GameClip.BgmTown)}.{Guid.NewGuid():N}.part");
        var other = Path.Combine(sounds, "notes.txt");
        await File.WriteAllBytesAsync(part, new byte[1 << 20]);
        await File.WriteAllTextAsync(other, "mine");
        try
        {
            await using var program = await SoundProgram.StartAsync(data);
            Assert.False(File.Exists(part));
            Assert.Equal("mine", await File.ReadAllTextAsync(other));
            Assert.Equal(0, await program.StopAsync());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The program killed halfway through writing a clip: the kernel ends it (SIGXFSZ) as the write of the first piece
    // passes the file size it may write. No clip's kept name holds a torn clip then, and the next start serves the
    // piece as the maker makes it and keeps it whole.
    [Fact]
    public async Task AKillHalfwayThroughWritingAClipLeavesNoTornClipUnderItsName()
    {
        const int Limit = 4_000_000;
        var data = Directory.CreateTempSubdirectory("brunmarch-sound-store-").FullName;
        var sounds = Path.Combine(data, "sounds");
        try
        {
            Assert.Equal(128 + SigXfsz, await RunCutShortAsync(data, Limit));
            var cut = Assert.Single(Directory.GetFiles(sounds), f => new FileInfo(f).Length == Limit);
            foreach (var kept in Enum.GetValues<GameClip>().Select(c => Path.Combine(sounds, MadeSounds.FileName(c))).Where(File.Exists))
            {
                var bytes = await File.ReadAllBytesAsync(kept);
                Assert.True(BitConverter.ToInt32(bytes, 4) == bytes.Length - 8, $"{Path.GetFileName(kept)} is torn: {bytes.Length} bytes");
            }

            var clip = Enum.Parse<GameClip>(Path.GetFileName(cut).Split('-')[0]);
            await using var program = await SoundProgram.StartAsync(data);
            var served = await program.Http.GetByteArrayAsync("/audio/Audio/" + clip);
            Assert.Equal(WaveFile.Write(SoundBook.Make(clip), Track.Rate), served);
            Assert.Equal(served, await File.ReadAllBytesAsync(Path.Combine(sounds, MadeSounds.FileName(clip))));
            Assert.False(File.Exists(cut));
            Assert.Equal(0, await program.StopAsync());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A page's request for a piece the maker has not come to yet holds no thread while it waits: the ask comes back at
    // once, while the maker is still busy with another piece, and gives the piece whole once it is made.
    [Fact]
    public async Task AnAskForAPieceNotMadeYetComesBackAtOnceAndGivesItOnceMade()
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-sound-asks-").FullName;
        try
        {
            using var sounds = new MadeSounds(folder, null, "asks");
            sounds.Want("Audio/" + GameClip.BgmBtl);
            await Wait.Until(() => sounds.IsBeingMade(GameClip.BgmBtl), "the battle's music to be made", 120);
            var asks = Enumerable.Range(0, 3).Select(_ => sounds.FindAsync("Audio/" + GameClip.BgmTown)).ToArray();
            Assert.True(asks.All(a => !a.IsCompleted), "an ask waited for the town's music to be made");

            var served = await Task.WhenAll(asks).WaitAsync(TimeSpan.FromMinutes(3));
            var kept = await File.ReadAllBytesAsync(Path.Combine(folder, MadeSounds.FileName(GameClip.BgmTown, "asks")));
            foreach (var clip in served)
            {
                using var file = clip!.File;
                Assert.Equal(kept, file is null ? clip.Bytes : ReadAll(file));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A kept clip removed or torn while the program runs is made again and kept again: every request is answered with
    // the whole clip, and nothing goes wrong in the log.
    [Fact]
    public async Task AKeptClipThatGoesWhileTheProgramRunsIsMadeAgain()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-sound-store-").FullName;
        try
        {
            await using var program = await SoundProgram.StartAsync(data);
            foreach (var (clip, harm) in new[] { (GameClip.SeBtn, "removed"), (GameClip.SeCancel, "torn"), (GameClip.BgmTown, "removed") })
            {
                var kept = Path.Combine(data, "sounds", MadeSounds.FileName(clip));
                var first = await program.Http.GetByteArrayAsync("/audio/Audio/" + clip);
                Assert.Equal(first, await File.ReadAllBytesAsync(kept));
                for (var round = 0; round < 2; round++)
                {
                    if (harm == "removed")
                    {
                        File.Delete(kept);
                    }
                    else
                    {
                        await File.WriteAllBytesAsync(kept, first[..(first.Length / 2)]);
                    }

                    using var reply = await program.Http.GetAsync("/audio/Audio/" + clip);
                    Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
                    Assert.Equal(first, await reply.Content.ReadAsByteArrayAsync());
                    Assert.Equal(first, await File.ReadAllBytesAsync(kept));
                }
            }

            Assert.Equal(0, await program.StopAsync());
            Assert.DoesNotContain(program.Lines, l => l.Contains("fail", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // After an update the clips the build before kept are not this build's sounds: each is made afresh, and the old
    // file goes.
    [Fact]
    public async Task AClipAnotherBuildKeptIsNeverServedButMadeAgain()
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-sound-builds-").FullName;
        try
        {
            async Task<byte[]> Served(MadeSounds sounds)
            {
                // An effect asked for is made there and then, though no page has connected for the maker to start.
                var ask = sounds.FindAsync("Audio/" + GameClip.SeBtn);
                Assert.True(ask.IsCompleted, "the effect waited for the maker");
                var clip = (await ask)!;
                using var file = clip.File;
                return file is null ? clip.Bytes! : ReadAll(file);
            }

            using (var before = new MadeSounds(folder, null, "the build before"))
            {
                await Served(before);
            }

            var old = Assert.Single(Directory.GetFiles(folder));
            var marker = WaveFile.Write(Enumerable.Range(0, 3200).Select(i => (float)(0.1 * Math.Sin(i * 0.1))).ToArray(), Track.Rate);
            File.WriteAllBytes(old, marker);

            using var now = new MadeSounds(folder, null, "this build");
            var served = await Served(now);
            Assert.NotEqual(marker, served);
            Assert.Equal(WaveFile.Write(SoundBook.Make(GameClip.SeBtn), Track.Rate), served);
            Assert.Equal([served], Directory.GetFiles(folder).Select(File.ReadAllBytes));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // On a first start the music the scene plays is made before anything else, even before a page connects, so it is
    // ready soonest; then the effects, and the other pieces last, one at a time. The kept files' times show the order
    // they were made in.
    [Fact]
    public async Task TheMusicTheScenePlaysIsMadeFirstThenTheEffectsThenTheOtherPieces()
    {
        await using var program = await RunningProgram.StartAsync(
            host =>
            {
                TestScene.Register(host);
                host.AudioCatalog = _ => true;
            },
            ownSounds: true);
        while (await program.OnGame(() => program.Program.Host.ActiveScene.Name) != TestScene.Name)
        {
            await Task.Delay(20);
        }

        await program.OnGame(() =>
        {
            var bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
            bgm.Clip = Resources.LoadAudio("Audio/" + GameClip.BgmTown);
            bgm.Play();
            return bgm;
        });

        // The frame that played it has gone out, as it has by the time a player opens the page; the music is made
        // without waiting for a page, so it is ready by the time one asks.
        await program.OnGame(() => 0);
        var kept = Path.Combine(program.Folder, "data", "sounds");
        await Wait.Until(
            () => File.Exists(Path.Combine(kept, MadeSounds.FileName(GameClip.BgmTown))), "the town's music to be made before a page connects", 180);
        await using var page = await PageClient.ConnectAsync(program);
        var all = Enum.GetValues<GameClip>();
        await Wait.Until(
            () => all.All(c => File.Exists(Path.Combine(kept, MadeSounds.FileName(c)))), "every clip to be made", 180);

        DateTime Made(GameClip clip) => File.GetLastWriteTimeUtc(Path.Combine(kept, MadeSounds.FileName(clip)));
        var effects = all.Where(c => !SoundBook.IsMusic(c)).ToArray();
        var others = all.Where(c => SoundBook.IsMusic(c) && c != GameClip.BgmTown).ToArray();
        Assert.True(Made(GameClip.BgmTown) <= effects.Min(Made), $"the town's music at {Made(GameClip.BgmTown):O}, the first effect at {effects.Min(Made):O}");
        Assert.True(effects.Max(Made) <= others.Min(Made), $"the last effect at {effects.Max(Made):O}, the next piece at {others.Min(Made):O}");
    }

    // The page asked for a piece and it is being made when the scene starts playing another: the one the scene plays is
    // made first, within the other's making, rather than after it. A try whose start of the music came once the other
    // piece was made and being written tells nothing, and goes again.
    [Fact]
    public async Task APieceBeingMadeGivesWayToTheOneTheSceneStartsPlaying()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var folder = Directory.CreateTempSubdirectory("brunmarch-sound-turns-").FullName;
            try
            {
                var build = $"try {attempt}";
                using var sounds = new MadeSounds(folder, null, build);
                var battle = Task.Run(() => sounds.FindAsync("Audio/" + GameClip.BgmBtl));
                await Wait.Until(() => sounds.IsBeingMade(GameClip.BgmBtl), "the battle's music to be made", 120);
                sounds.Want("Audio/" + GameClip.BgmTown);
                var late = Directory.GetFiles(folder).Length > 0;
                using var served = (await battle.WaitAsync(TimeSpan.FromMinutes(3)))!.File;
                if (!late)
                {
                    Assert.True(File.Exists(Path.Combine(folder, MadeSounds.FileName(GameClip.BgmTown, build))), "the town's music was not made while the battle's was");
                    return;
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Assert.Fail("In every try the town's music came once the battle's was being written.");
    }

    // Two starts on the data folder, each with a page that fetches every clip: each is served whole, the program runs
    // on until told to stop and stops cleanly, and says once why the clips are not kept.
    private static async Task ServedFromMemoryAtEachStart(string data)
    {
        for (var start = 0; start < 2; start++)
        {
            await using var program = await SoundProgram.StartAsync(data);
            using var page = await program.ConnectPageAsync();
            foreach (var clip in JsonSerializer.Deserialize<string[]>(await program.Http.GetStringAsync("/clips.json"))!)
            {
                using var reply = await program.Http.GetAsync("/audio/" + clip);
                var body = await reply.Content.ReadAsByteArrayAsync();
                Assert.True(reply.IsSuccessStatusCode && body.Length > 44 && body.AsSpan(0, 4).SequenceEqual("RIFF"u8), $"{clip}: {(int)reply.StatusCode}, {body.Length} bytes");
            }

            Assert.False(program.Process.HasExited, "the program ended by itself");
            Assert.Equal(0, await program.StopAsync());
            Assert.Single(program.Lines, l => l.Contains("cannot be kept", StringComparison.Ordinal));
            Assert.DoesNotContain(program.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        }
    }

    // The program, without its service, on the data folder, allowed to write files of at most the limit; gives back its
    // exit code once it has ended. The runtime's double-mapped code memory is a file the limit would refuse, so it is
    // kept single.
    private static async Task<int> RunCutShortAsync(string data, long limit)
    {
        var start = new ProcessStartInfo("prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { $"--fsize={limit}", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"), "--port", "0", "--data", data, "--no-service" },
        };
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var program = Process.Start(start)!;
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        try
        {
            await program.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill();
                await program.WaitForExitAsync();
            }
        }

        await Task.WhenAll(output, errors);
        return program.ExitCode;
    }

    private static byte[] ReadAll(Stream file)
    {
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return copy.ToArray();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    // The program a player runs, in its own process, without its service, on a data folder; its output is kept.
    private sealed class SoundProgram : IAsyncDisposable
    {
        private readonly List<string> lines = [];

        private SoundProgram(Process process)
        {
            Process = process;
        }

        public Process Process { get; }

        public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromMinutes(3) };

        public string[] Lines
        {
            get
            {
                lock (lines)
                {
                    return [.. lines];
                }
            }
        }

        public static async Task<SoundProgram> StartAsync(string data)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brunmarch.dll"), "--port", "0", "--data", data, "--no-service" },
            };
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            var program = new SoundProgram(new Process { StartInfo = start });
            var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            void Take(string? line)
            {
                if (line is null)
                {
                    address.TrySetException(new InvalidOperationException("The program ended before it printed its address."));
                    return;
                }

                lock (program.lines)
                {
                    program.lines.Add(line);
                }

                if (line.IndexOf("http://", StringComparison.Ordinal) is var at and >= 0)
                {
                    address.TrySetResult(line[at..].Split(' ')[0]);
                }
            }

            program.Process.OutputDataReceived += (_, e) => Take(e.Data);
            program.Process.ErrorDataReceived += (_, e) => Take(e.Data);
            program.Process.Start();
            program.Process.BeginOutputReadLine();
            program.Process.BeginErrorReadLine();
            program.Http.BaseAddress = new Uri(await address.Task.WaitAsync(TimeSpan.FromSeconds(60)));
            return program;
        }

        /// <summary>A page's connection, which has the program make every clip from then on.</summary>
        public async Task<ClientWebSocket> ConnectPageAsync()
        {
            var socket = new ClientWebSocket();
            var address = Http.BaseAddress!;
            socket.Options.SetRequestHeader("Origin", address.GetLeftPart(UriPartial.Authority));
            await socket.ConnectAsync(new Uri($"ws://{address.Authority}/ws"), CancellationToken.None);
            return socket;
        }

        /// <summary>Asks the program to stop as a service manager does, and gives back its exit code.</summary>
        public async Task<int> StopAsync()
        {
            Assert.Equal(0, Kill(Process.Id, SigTerm));
            await Process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            return Process.ExitCode;
        }

        public async ValueTask DisposeAsync()
        {
            Http.Dispose();
            if (!Process.HasExited)
            {
                Process.Kill();
                await Process.WaitForExitAsync();
            }

            Process.Dispose();
        }
    }
}
