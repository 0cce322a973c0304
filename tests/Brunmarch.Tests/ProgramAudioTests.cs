using System.Net;
using System.Text.Json;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Runtime;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

public sealed class ProgramAudioTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    [Fact]
    public void EachSoundChangeIsTakenOnceAndTheLogIsEmptied()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        host.AudioCatalog = _ => true;
        var bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
        var se = Node.Create("Se").With<AudioSource>().Build().GetComponent<AudioSource>()!;
        var audio = new AudioPublisher();
        string Frame(Action act)
        {
            act();
            host.Step(0.1f);
            var f = audio.Next(host);
            Assert.Empty(host.AudioLog);
            return string.Join(" | ", [
                .. f.Music.Select(m => $"{m.Id} {m.Clip} v{m.Volume} p{m.Pitch} l{m.Loop} k{m.Plays}"),
                .. f.Stopped.Select(id => "x" + id),
                .. f.Effects.Select(e => $"fx {e.Clip} v{e.Volume}{(e.InTune ? " in tune" : "")}")]);
        }

        Assert.Equal("1 Audio/BgmTown v0.5 p1 lTrue k1", Frame(() =>
        {
            bgm.Clip = Resources.LoadAudio("Audio/BgmTown");
            bgm.Volume = 0.5f;
            bgm.Play();
        }));
        Assert.Equal(string.Empty, Frame(() => { }));
        Assert.Equal("1 Audio/BgmTown v0.25 p1 lTrue k1", Frame(() => bgm.Volume = 0.25f));
        Assert.Equal("1 Audio/BgmTown v0.25 p0 lTrue k1", Frame(() => bgm.Pitch = 0f));
        Assert.Equal("fx Audio/SeBtn v0.5 | fx Audio/SeBtn v1 | fx Audio/SeHeal v1 in tune", Frame(() =>
        {
            se.PlayOneShot(Resources.LoadAudio("Audio/SeBtn"), 0.5f);
            se.PlayOneShot(Resources.LoadAudio("Audio/SeBtn"), 3f);
            se.PlayOneShot(Resources.LoadAudio("Audio/SeHeal"));
        }));
        Assert.Equal(string.Empty, Frame(() => { }));
        Assert.Equal("1 Audio/BgmTown v0.25 p0 lTrue k2", Frame(bgm.Play));

        audio.Restart();
        Assert.Equal("1 Audio/BgmTown v0.25 p0 lTrue k2", Frame(() => { }));
        Assert.Equal("x1", Frame(bgm.Stop));
        Assert.Equal("2 Audio/BgmBtl v0.25 p0 lTrue k3", Frame(() =>
        {
            bgm.Clip = Resources.LoadAudio("Audio/BgmBtl");
            bgm.Play();
        }));
        Assert.Equal("x2", Frame(() => GameObject.Destroy(bgm.GameObject)));
    }

    [Fact]
    public async Task PageHearsMusicChangesAndEffectsOnceAndAReconnectGetsTheMusic()
    {
        AudioSource? bgm = null;
        await using var program = await RunningProgram.StartAsync(host =>
        {
            TestScene.Register(host);
            host.AudioCatalog = _ => true;
        });
        var host = program.Program.Host;
        await using (var page = await PageClient.ConnectAsync(program))
        {
            await page.ReceiveAsync(Wait);

            host.Enqueue(() =>
            {
                bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>();
                bgm!.Clip = Resources.LoadAudio("Audio/BgmTown");
                bgm.Play();
            });
            var music = Assert.Single(PlayingMusic(await NextWith(page, "m")));
            Assert.Equal(("Audio/BgmTown", 1f, true), (page.NameOf(music.GetProperty("c")), music.GetProperty("v").GetSingle(), music.GetProperty("l").GetBoolean()));

            host.Enqueue(() => bgm!.Volume = 0.5f);
            Assert.Equal(0.5f, Assert.Single(PlayingMusic(await NextWith(page, "m"))).GetProperty("v").GetSingle());

            var logged = new TaskCompletionSource<int>();
            host.Enqueue(() =>
            {
                for (var i = 0; i < 50; i++)
                {
                    bgm!.PlayOneShot(Resources.LoadAudio("Audio/SeBtn"));
                }
            });
            Assert.Equal(50, (await NextWith(page, "fx")).GetProperty("fx").GetArrayLength());
            host.Enqueue(() => logged.SetResult(host.AudioLog.Count));
            Assert.Equal(0, await logged.Task.WaitAsync(Wait));
            Assert.Null(await page.ReceiveAsync(TimeSpan.FromSeconds(1)));
        }

        await Brunmarch.Tests.Wait.Until(() => host.IsPaused, "the game to see the page go");
        await using var again = await PageClient.ConnectAsync(program);
        var full = (await again.ReceiveAsync(Wait))!.Value;
        var still = Assert.Single(PlayingMusic(full));
        Assert.Equal(("Audio/BgmTown", 0.5f), (again.NameOf(still.GetProperty("c")), still.GetProperty("v").GetSingle()));
        Assert.False(full.TryGetProperty("fx", out _));
    }

    [Fact]
    public async Task ClipIsItsFirstFileFoundAndBadPathsAreRefused()
    {
        await using var program = await RunningProgram.StartAsync();
        var audio = Path.Combine(program.Folder, "content", "Audio");
        Directory.CreateDirectory(audio);
        await File.WriteAllBytesAsync(Path.Combine(audio, "BgmTown.mp3"), [1, 2]);
        await File.WriteAllBytesAsync(Path.Combine(audio, "BgmTown.wav"), [3, 4]);
        await File.WriteAllBytesAsync(Path.Combine(audio, "SeBtn.wav"), [5, 6]);
        await File.WriteAllBytesAsync(Path.Combine(program.Folder, "content", "secret.wav"), [7]);
        using var http = new HttpClient { BaseAddress = new Uri(program.Address) };

        async Task<string> Get(string url)
        {
            using var reply = await http.GetAsync(url);
            var body = string.Join(",", await reply.Content.ReadAsByteArrayAsync());
            return $"{(int)reply.StatusCode} {reply.Content.Headers.ContentType?.MediaType} {body}".TrimEnd();
        }

        Assert.Equal("200 audio/mpeg 1,2", await Get("/audio/Audio/BgmTown"));
        Assert.Equal("200 audio/wav 5,6", await Get("/audio/Audio/SeBtn"));
        Assert.Equal("204", await Get("/audio/Audio/SeNone"));
        foreach (var bad in new[] { "/audio/Audio/..%2Fsecret", "/audio/Audio/%2E%2E/secret", "/audio/secret", "/audio/Audio/%2Ftmp%2Fsecret", "/audio/Audio/SeBtn.wav" })
        {
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(bad)).StatusCode);
        }
    }

    [ChromiumFact]
    public async Task BrowserPlaysMusicAfterTheFirstClickAndAsksOnceForAMissingClip()
    {
        AudioSource? bgm = null;
        await using var program = await WithTheTownTuneAsync();
        var host = program.Program.Host;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        var problems = new List<string>();
        page.Console += (_, m) =>
        {
            if (m.Type is "error" or "warning")
            {
                problems.Add(m.Text + " " + m.Location);
            }
        };
        page.PageError += (_, e) => problems.Add(e);
        var asked = new List<string>();
        page.Request += (_, r) =>
        {
            if (r.Url.Contains("/audio/", StringComparison.Ordinal))
            {
                asked.Add(new Uri(r.Url).AbsolutePath);
            }
        };
        await page.GotoAsync(program.Address);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");

        host.Enqueue(() =>
        {
            bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>();
            bgm!.Clip = Resources.LoadAudio("Audio/BgmTown");
            bgm.Play();
            bgm.PlayOneShot(Resources.LoadAudio("Audio/SeNone"));
        });
        await page.WaitForFunctionAsync("() => performance.getEntriesByType('resource').some(e => e.name.endsWith('/audio/Audio/BgmTown') && e.responseEnd > 0)");
        await FramesPass(host, page);
        Assert.Equal("[]", await page.EvaluateAsync<string>("JSON.stringify(sound.playing())"));

        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        await page.WaitForFunctionAsync("() => sound.playing().length === 1");
        host.Enqueue(() =>
        {
            bgm!.Volume = 0.5f;
            bgm.Pitch = 1.5f;
            bgm.PlayOneShot(Resources.LoadAudio("Audio/SeNone"));
        });
        await page.WaitForFunctionAsync("() => sound.playing()[0].volume === 0.5");
        Assert.Equal("""[{"clip":"Audio/BgmTown","volume":0.5,"rate":1.5}]""", await page.EvaluateAsync<string>("JSON.stringify(sound.playing())"));

        await FramesPass(host, page);
        host.Enqueue(() => bgm!.PlayOneShot(Resources.LoadAudio("Audio/SeNone")));
        await FramesPass(host, page);
        host.Enqueue(() => bgm!.Stop());
        await page.WaitForFunctionAsync("() => sound.playing().length === 0");
        // The page gets every clip the program makes ready too; each clip is still asked for once.
        Assert.Equal(asked.Distinct().Order(), asked.Order());
        Assert.Subset(asked.ToHashSet(), new HashSet<string> { "/audio/Audio/BgmTown", "/audio/Audio/SeNone", "/audio/Audio/SeBtn" });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // A page that reconnects while its tab is hidden is sent nothing until it shows; then the scene it gets carries
    // the music that was playing all along. The game thread waits while the page reconnects, so the page's word that
    // it is hidden comes before the game's first frame for it; a try where the page still got the scene while hidden
    // (its word came late) tells nothing and goes again.
    [ChromiumFact]
    public async Task APageThatReconnectsWhileHiddenGetsTheMusicOnceItShows()
    {
        await using var program = await WithTheTownTuneAsync();
        var host = program.Program.Host;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        await page.GotoAsync(program.Address);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        host.Enqueue(() =>
        {
            var bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
            bgm.Clip = Resources.LoadAudio("Audio/BgmTown");
            bgm.Play();
        });
        await page.WaitForFunctionAsync("() => sound.playing().length === 1");
        await page.EvaluateAsync(
            """
            () => {
              window.scenes = { hidden: 0, shown: 0 };
              const receiveOne = take;
              take = (m) => {
                if (m[K.Type] === K.Full) window.scenes[document.hidden ? "hidden" : "shown"]++;
                receiveOne(m);
              };
            }
            """);

        for (var attempt = 0; ; attempt++)
        {
            Assert.True(attempt < 5, "the page's word that it is hidden came after the game's first frame for it in every try");
            using var gate = new ManualResetEventSlim();
            var held = new TaskCompletionSource();
            host.Enqueue(() =>
            {
                held.SetResult();
                gate.Wait(TimeSpan.FromSeconds(20));
            });
            await held.Task.WaitAsync(Wait);
            await page.EvaluateAsync(
                """
                () => {
                  window.scenes = { hidden: 0, shown: 0 };
                  Object.defineProperty(document, "hidden", { configurable: true, get: () => true });
                  document.dispatchEvent(new Event("visibilitychange"));
                  ws.close();
                }
                """);
            await page.WaitForFunctionAsync("() => ws.readyState === WebSocket.OPEN && sent >= 2");
            gate.Set();
            await Brunmarch.Tests.Wait.Until(() => host.IsPaused, "the game to take the page as hidden");
            var from = host.FrameCount;
            await Brunmarch.Tests.Wait.Until(() => host.FrameCount > from + 5, "five frames to pass");

            var gotWhileHidden = await page.EvaluateAsync<int>("() => window.scenes.hidden");
            await page.EvaluateAsync(
                """
                () => {
                  Object.defineProperty(document, "hidden", { configurable: true, get: () => false });
                  document.dispatchEvent(new Event("visibilitychange"));
                }
                """);
            await page.WaitForFunctionAsync("() => window.scenes.hidden + window.scenes.shown > 0");
            if (gotWhileHidden == 0)
            {
                break;
            }
        }

        await FramesPass(host, page);
        Assert.Equal("""[{"clip":"Audio/BgmTown","volume":1,"rate":1}]""", await page.EvaluateAsync<string>("JSON.stringify(sound.playing())"));
    }

    // A tab in the background draws no frames. The sound that waited for one when the tab was hidden plays as it hides,
    // and what comes while it is hidden plays at once.
    [ChromiumFact]
    public async Task AHiddenPagePlaysItsSoundWithoutWaitingForAFrame()
    {
        AudioSource? bgm = null;
        await using var program = await WithTheTownTuneAsync();
        var host = program.Program.Host;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        await page.GotoAsync(program.Address);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        await FramesPass(host, page);
        var polling = new PageWaitForFunctionOptions { PollingInterval = 20 };

        await page.EvaluateAsync("() => { window.framesAsked = 0; window.requestAnimationFrame = () => ++window.framesAsked; }");
        host.Enqueue(() =>
        {
            bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>();
            bgm!.Clip = Resources.LoadAudio("Audio/BgmTown");
            bgm.Play();
        });
        await page.WaitForFunctionAsync("() => window.framesAsked > 0", null, polling);
        Assert.Equal("[]", await page.EvaluateAsync<string>("JSON.stringify(sound.playing())"));

        await page.EvaluateAsync("""
            () => {
              Object.defineProperty(document, "hidden", { configurable: true, get: () => true });
              document.dispatchEvent(new Event("visibilitychange"));
            }
            """);
        await page.WaitForFunctionAsync("() => sound.playing().length === 1", null, polling);
        await Brunmarch.Tests.Wait.Until(() => host.IsPaused, "the game to see the page hidden");

        host.Enqueue(() => bgm!.Volume = 0.5f);
        await page.WaitForFunctionAsync("() => sound.playing()[0].volume === 0.5", null, polling);
    }

    // The program stopped under a playing page (Ctrl+C): the page fades its sound out at once instead of playing on while
    // it tries to reconnect, and the program it reconnects to decides what plays from then on.
    [ChromiumFact]
    public async Task APageThatLosesTheProgramFallsSilentAndThenPlaysWhatTheNextOneSays()
    {
        static void Register(EngineHost host)
        {
            TestScene.Register(host);
            host.AudioCatalog = _ => true;
        }

        static void Play(EngineHost host, string clip) => host.Enqueue(() =>
        {
            var bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
            bgm.Clip = Resources.LoadAudio(clip);
            bgm.Play();
        });

        // Each program serves its pieces from short tones of its content folder and the page is told there are no
        // effects, so what is asked of the page holds however long a busy machine takes to make the real clips.
        static async Task<RunningProgram> Start(int port = 0)
        {
            var program = await RunningProgram.StartAsync(Register, port: port);
            var audio = Path.Combine(program.Folder, "content", "Audio");
            Directory.CreateDirectory(audio);
            foreach (var piece in Enum.GetValues<Brunmarch.Game.Foundation.GameClip>().Where(Brunmarch.Sounds.SoundBook.IsMusic))
            {
                await File.WriteAllBytesAsync(Path.Combine(audio, piece + ".wav"), EightBitWave(40));
            }

            return program;
        }

        var first = await Start();
        var port = new Uri(first.Address).Port;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        await page.RouteAsync("**/audio/Audio/Se*", route => route.FulfillAsync(new() { Status = 204 }));

        // The page's ask for the battle's piece is still on its way when the program stops, as on a busy machine where
        // the program had not made it yet: the ask fails, and the next program must be asked again.
        var asked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var asks = 0;
        await page.RouteAsync("**/audio/Audio/BgmBtl", async route =>
        {
            if (Interlocked.Increment(ref asks) > 1)
            {
                await route.ContinueAsync();
                return;
            }

            asked.SetResult();
            await gone.Task;
            await route.AbortAsync("connectionrefused");
        });
        await page.GotoAsync(first.Address);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        Play(first.Program.Host, "Audio/BgmTown");
        await page.WaitForFunctionAsync("() => sound.playing().length === 1 && sound.levels().music > 0.002", null, new() { Timeout = 60000 });
        await asked.Task.WaitAsync(TimeSpan.FromSeconds(120));

        await first.DisposeAsync();
        gone.SetResult();
        await page.WaitForFunctionAsync("() => sound.playing().length === 0 && sound.levels().music === 0");

        await using var next = await Start(port);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0", new() { Timeout = 60000 });
        await FramesPass(next.Program.Host, page);
        Assert.Equal("[]", await page.EvaluateAsync<string>("JSON.stringify(sound.playing())"));
        Play(next.Program.Host, "Audio/BgmBtl");
        await page.WaitForFunctionAsync("() => sound.playing().length === 1 && sound.levels().music > 0.002", null, new() { Timeout = 60000 });
        Assert.Equal("""[{"clip":"Audio/BgmBtl","volume":1,"rate":1}]""", await page.EvaluateAsync<string>("JSON.stringify(sound.playing())"));
    }

    // After the first tap every clip the program makes is fetched and decoded, so none waits when first played; and a
    // change of music fades the old piece out under the new one, which starts at once: the page's output across the
    // change has no hole, and the old piece takes a few hundred milliseconds to go rather than stopping dead.
    [ChromiumFact]
    public async Task EveryClipIsReadyAfterTheFirstTapAndAChangeOfMusicHasNoGapOrClick()
    {
        AudioSource? bgm = null;
        await using var program = await RunningProgram.StartAsync(host =>
        {
            TestScene.Register(host);
            host.AudioCatalog = _ => true;
        });
        var host = program.Program.Host;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        // Everything the page sends to the speakers is also written down while a test asks for it.
        await page.AddInitScriptAsync(
            """
            (() => {
              const connect = AudioNode.prototype.connect;
              window.heard = [];
              window.hearing = false;
              AudioNode.prototype.connect = function (to, ...rest) {
                if (to instanceof AudioDestinationNode) {
                  const tap = this.context.createScriptProcessor(4096, 1, 1);
                  tap.onaudioprocess = (e) => { if (window.hearing) window.heard.push(...e.inputBuffer.getChannelData(0)); };
                  connect.call(this, tap);
                  connect.call(tap, to);
                }
                return connect.call(this, to, ...rest);
              };
            })();
            """);
        await page.GotoAsync(program.Address);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        using var http = new HttpClient { BaseAddress = new Uri(program.Address) };
        var clips = JsonSerializer.Deserialize<string[]>(await http.GetStringAsync("/clips.json"))!;
        Assert.Equal(Brunmarch.Game.Foundation.AudioManager.ClipNames.Select(n => "Audio/" + n).Order(), clips.Order());
        await page.WaitForFunctionAsync("(all) => all.every((c) => sound.decoded().includes(c))", clips, new() { Timeout = 120000 });

        host.Enqueue(() =>
        {
            bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
            bgm.Clip = Resources.LoadAudio("Audio/BgmTown");
            bgm.Play();
        });
        await page.WaitForFunctionAsync("() => sound.playing().length === 1 && sound.levels().music > 0.002");
        await page.EvaluateAsync("() => { window.heard = []; window.hearing = true; }");
        await page.WaitForFunctionAsync("() => window.heard.length > 48000");
        host.Enqueue(() =>
        {
            bgm!.Stop();
            bgm.Clip = Resources.LoadAudio("Audio/BgmBtl");
            bgm.Play();
        });
        await page.WaitForFunctionAsync("() => sound.playing().length === 1 && sound.playing()[0].clip === 'Audio/BgmBtl'");
        await page.WaitForFunctionAsync("() => sound.faded.length === 1");
        var fade = await page.EvaluateAsync<double>("() => sound.faded[0].clip === 'Audio/BgmTown' ? sound.faded[0].seconds : -1");
        Assert.True(fade >= 0.2, $"the town's music went in {fade:F3} s");
        await page.EvaluateAsync("() => { window.from = window.heard.length; }");
        await page.WaitForFunctionAsync("() => window.heard.length > window.from + 48000");
        var found = await page.EvaluateAsync<string>(
            """
            () => {
              window.hearing = false;
              // The first block a tap hands on comes before anything reached it.
              const x = window.heard.slice(4096);
              // The quietest hundredth of a second.
              let quietest = Infinity;
              let at = 0;
              for (let i = 0; i + 480 <= x.length; i += 240) {
                let sum = 0;
                for (let j = i; j < i + 480; j++) sum += x[j] * x[j];
                if (Math.sqrt(sum / 480) < quietest) { quietest = Math.sqrt(sum / 480); at = i; }
              }
              return JSON.stringify({ quietest, at, length: x.length, from: window.from });
            }
            """);
        var heard = JsonDocument.Parse(found).RootElement;
        Assert.True(heard.GetProperty("quietest").GetDouble() > 0.003, $"a hole in the music: {found}");
    }

    // A piece asked for is answered only once the program has made it, which on a first start takes seconds: the page
    // asks for its clips one after another, so while every piece is being made it holds few of the browser's six
    // connections to the program, its effects still come, and a tap still reaches the game.
    [ChromiumFact]
    public async Task WhileEveryPieceIsBeingMadeThePageHoldsFewConnectionsAndItsEffectsStillCome()
    {
        await using var program = await WithEveryClipAsync();
        var host = program.Program.Host;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await browser.NewPageAsync();
        var made = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await page.RouteAsync("**/audio/Audio/Bgm*", async route =>
        {
            await made.Task;
            await route.FulfillAsync(new() { Status = 204 });
        });
        int open = 0, most = 0;
        var gate = new object();
        void Count(IRequest r, int by)
        {
            if (r.Url.Contains("/audio/", StringComparison.Ordinal))
            {
                lock (gate)
                {
                    open += by;
                    most = Math.Max(most, open);
                }
            }
        }

        page.Request += (_, r) => Count(r, 1);
        page.RequestFinished += (_, r) => Count(r, -1);
        page.RequestFailed += (_, r) => Count(r, -1);
        try
        {
            await page.GotoAsync(program.Address);
            await page.Locator("[data-path='Canvas/Btn']").ClickAsync();
            await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 1");
            host.Enqueue(() =>
            {
                var bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
                bgm.Clip = Resources.LoadAudio("Audio/BgmTown");
                bgm.Play();
            });
            using var http = new HttpClient { BaseAddress = new Uri(program.Address) };
            var effects = JsonSerializer.Deserialize<string[]>(await http.GetStringAsync("/clips.json"))!.Where(c => !c.StartsWith("Audio/Bgm", StringComparison.Ordinal)).ToArray();
            await page.WaitForFunctionAsync("(all) => all.every((c) => sound.decoded().includes(c))", effects, new() { Timeout = 120000 });
            var se = await program.OnGame(() => Node.Create("Se").With<AudioSource>().Build().GetComponent<AudioSource>()!);
            host.Enqueue(() => se.PlayOneShot(Resources.LoadAudio("Audio/SeBtn"), 1));
            await page.WaitForFunctionAsync("() => sound.sounding('Audio/SeBtn').most > 0");
            await page.Locator("[data-path='Canvas/Btn']").ClickAsync();
            await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 2");
            lock (gate)
            {
                Assert.True(most <= 3, $"the page held {most} asks for clips open at once");
            }
        }
        finally
        {
            made.SetResult();
        }
    }

    // Making an audio context blocks the page for a tenth of a second or more, so the page makes its one context before
    // any gesture, outside any event, and the first tap only resumes it: the tap's click reaches the game at once.
    [ChromiumFact]
    public async Task TheAudioContextIsMadeBeforeTheFirstTapWhichOnlyResumesIt()
    {
        await using var program = await WithEveryClipAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program, CountContexts);
        try
        {
            await page.WaitForFunctionAsync("() => window.contexts.length > 0");
        }
        catch (TimeoutException)
        {
            Assert.Fail("The page made no audio context before the first tap.");
        }

        Assert.Equal("""{"music":0,"effects":0,"running":false}""", await page.EvaluateAsync<string>("JSON.stringify(sound.levels())"));

        await page.Locator("[data-path='Canvas/Btn']").ClickAsync();
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 1");
        await page.WaitForFunctionAsync("() => sound.levels().running");
        Assert.Equal("""[{"during":null,"state":"running"}]""", await page.EvaluateAsync<string>(
            "JSON.stringify(window.contexts.map((c) => ({ during: c.during, state: c.context.state })))"));
    }

    // A piece of music decoded whole is tens of MB, so the page holds decoded every effect, each piece's opening (so
    // whichever plays next starts at once), and of the playing piece only the seconds about where it plays; a piece
    // that stops is let go but for its opening.
    [ChromiumFact]
    public async Task APageHoldsDecodedTheEffectsEachPiecesOpeningAndOnlyThePlayingPieceAboutWhereItPlays()
    {
        AudioSource? bgm = null;
        await using var program = await WithEveryClipAsync();
        var host = program.Program.Host;
        using var http = new HttpClient { BaseAddress = new Uri(program.Address) };
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await OpenAsync(browser, program, CountContexts);
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        var clips = JsonSerializer.Deserialize<string[]>(await http.GetStringAsync("/clips.json"))!;
        await page.WaitForFunctionAsync("(all) => all.every((c) => sound.decoded().includes(c))", clips, new() { Timeout = 120000 });

        void Play(string clip) => host.Enqueue(() =>
        {
            bgm ??= Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
            bgm.Stop();
            bgm.Clip = Resources.LoadAudio(clip);
            bgm.Play();
        });

        // Seconds held decoded by clip, once the playing piece is queued ahead of where it plays and the pieces that
        // gave way have faded out (or had two seconds to).
        async Task<Dictionary<string, double>> Held(string playing, int fades)
        {
            await page.WaitForFunctionAsync(
                """
                ([playing, fades]) => {
                  const p = sound.playing();
                  const h = sound.held()[playing];
                  return p.length === 1 && p[0].clip === playing && h && h.seconds > 4.01
                    && (sound.faded.length >= fades || window.contexts[0].context.currentTime > window.changed + 2);
                }
                """,
                new object[] { playing, fades },
                new() { Timeout = 60000 });
            Assert.Equal(fades, await page.EvaluateAsync<int>("sound.faded.length"));
            return JsonDocument.Parse(await page.EvaluateAsync<string>("JSON.stringify(sound.held())")).RootElement.EnumerateObject()
                .ToDictionary(c => c.Name, c => c.Value.GetProperty("seconds").GetDouble());
        }

        var pieces = Enum.GetValues<Brunmarch.Game.Foundation.GameClip>().Where(Brunmarch.Sounds.SoundBook.IsMusic).Select(c => "Audio/" + c).ToArray();
        var effects = clips.Except(pieces).ToArray();
        var lengths = new Dictionary<string, double>();
        foreach (var clip in clips)
        {
            lengths[clip] = await SecondsOfAsync(program, clip);
        }

        void Holds(Dictionary<string, double> held, string playing)
        {
            var said = string.Join(", ", held.Select(h => $"{h.Key} {h.Value:F2} s"));
            Assert.True(effects.All(e => held.TryGetValue(e, out var s) && Math.Abs(s - lengths[e]) < 0.002), $"not every effect held whole: {said}");
            Assert.True(pieces.Where(p => p != playing).All(p => held.TryGetValue(p, out var s) && Math.Abs(s - 4) < 0.002), $"not only the opening of each other piece: {said}");
            Assert.True(held[playing] is > 4.01 and <= 20.01, $"the playing piece, {lengths[playing]:F0} s long, held for {held[playing]:F2} s: {said}");
            Assert.Equal(clips.Order(), held.Keys.Order());
        }

        Play("Audio/BgmTown");
        Holds(await Held("Audio/BgmTown", 0), "Audio/BgmTown");
        // Played on over several spans, the piece is still held only about where it plays.
        await page.EvaluateAsync("() => { window.from = window.contexts[0].context.currentTime; }");
        await page.WaitForFunctionAsync("() => window.contexts[0].context.currentTime > window.from + 13", null, new() { Timeout = 60000 });
        Holds(await Held("Audio/BgmTown", 0), "Audio/BgmTown");
        await page.EvaluateAsync("() => { window.changed = window.contexts[0].context.currentTime; }");
        Play("Audio/BgmBtl");
        Holds(await Held("Audio/BgmBtl", 1), "Audio/BgmBtl");
    }

    // The page decodes a piece a few seconds at a time as it plays; what it plays across the joins is the clip decoded
    // whole, sample for sample, though the page's main thread is held a few milliseconds between reading the audio clock
    // and starting the piece, as a busy page's is.
    [ChromiumFact]
    public async Task APieceDecodedSpanBySpanSoundsSampleForSampleAsTheClipDecodedWhole()
    {
        var found = await HearPieceAsync(lateSpan: false);
        var heard = JsonDocument.Parse(found).RootElement;
        Assert.True(heard.GetProperty("rms").GetDouble() > 0.01, $"the piece's first ten seconds are silent: {found}");
        Assert.True(heard.GetProperty("missing").GetDouble() < 0.01, $"the recorder missed some of the piece: {found}");
        Assert.True(heard.GetProperty("worst").GetDouble() < 1e-4, $"the page's piece differs from the clip decoded whole: {found}");
    }

    // A span the page decodes after its time (a page kept busy) starts where the piece has got to, after a moment of
    // silence: what follows sounds where it would have, sample for sample.
    [ChromiumFact]
    public async Task ASpanDecodedLateStartsWhereThePieceHasGotTo()
    {
        var found = await HearPieceAsync(lateSpan: true);
        var heard = JsonDocument.Parse(found).RootElement;
        Assert.True(heard.GetProperty("late").GetDouble() > 0.5, $"no span started late: {found}");
        Assert.True(heard.GetProperty("missing").GetDouble() < 0.2, $"the recorder missed much of the piece: {found}");
        Assert.True(heard.GetProperty("worst").GetDouble() < 1e-4, $"the page's piece differs from the clip decoded whole: {found}");
    }

    // The first ten seconds of the town's piece as the page plays it, against the clip decoded whole. The page's main
    // thread is held 10 ms as the piece's first span starts; with a late span, the decode of the second is held until a
    // second after its time, and the moment of silence until it starts is left out.
    private static async Task<string> HearPieceAsync(bool lateSpan)
    {
        await using var program = await WithEveryClipAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        // Every source started also sounds into a recorder on the audio thread, which hands each block on with its frame.
        var page = await OpenAsync(browser, program, CountContexts, """
            (() => {
              window.starts = [];
              const start = AudioBufferSourceNode.prototype.start;
              AudioBufferSourceNode.prototype.start = function (when = 0, offset = 0, ...rest) {
                if (window.recorder) {
                  this.connect(window.recorder);
                  if (!window.starts.length) {
                    const until = performance.now() + 10;
                    while (performance.now() < until);
                  }
                  window.starts.push([when, offset]);
                }
                return start.call(this, when, offset, ...rest);
              };
              // Once asked to, the next decode is handed on only when released.
              const decode = BaseAudioContext.prototype.decodeAudioData;
              BaseAudioContext.prototype.decodeAudioData = function (...args) {
                const done = decode.apply(this, args);
                if (!window.holding) return done;
                window.holding = false;
                return new Promise((r) => { window.release = () => r(done); });
              };
            })();
            """);
        await page.WaitForFunctionAsync("() => window.contexts.length > 0");
        await page.EvaluateAsync(StartRecorder);
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        if (lateSpan)
        {
            // Every clip got ready first, the next decode is the piece's second span.
            using var http = new HttpClient { BaseAddress = new Uri(program.Address) };
            var clips = JsonSerializer.Deserialize<string[]>(await http.GetStringAsync("/clips.json"))!;
            await page.WaitForFunctionAsync("(all) => all.every((c) => sound.decoded().includes(c))", clips, new() { Timeout = 120000 });
            await page.EvaluateAsync("() => { window.holding = true; }");
        }

        program.Program.Host.Enqueue(() =>
        {
            var bgm = Node.Create("Bgm").With<AudioSource>(s => s.Loop = true).Build().GetComponent<AudioSource>()!;
            bgm.Clip = Resources.LoadAudio("Audio/BgmTown");
            bgm.Play();
        });
        if (lateSpan)
        {
            await page.WaitForFunctionAsync("() => window.release && window.starts.length && window.contexts[0].context.currentTime > window.starts[0][0] + 5", null, new() { Timeout = 90000 });
            await page.EvaluateAsync("() => window.release()");
        }

        // Ten seconds from the piece's start: two joins of its spans.
        await page.WaitForFunctionAsync(
            "() => window.starts.length && [...window.blocks.keys()].some((f) => f > (window.starts[0][0] + 10.1) * window.contexts[0].context.sampleRate)",
            null,
            new() { Timeout = 90000 });
        return await page.EvaluateAsync<string>(
            """
            async (lateSpan) => {
              const c = window.contexts[0].context;
              const rate = c.sampleRate;
              const bytes = await (await fetch("audio/Audio/BgmTown")).arrayBuffer();
              const whole = (await new OfflineAudioContext(1, 1, rate).decodeAudioData(bytes)).getChannelData(0);
              const [when, offset] = window.starts[0];
              const from = Math.round(when * rate);
              const at = Math.round(offset * rate);
              // The second span, held, starts after the first span's four seconds are over: the silence before it is the
              // page's, and no sample of the piece.
              const late = lateSpan && window.starts[1][0];
              const gap = late ? [Math.round((when + 4) * rate) - 64, Math.round(late * rate) + 64] : [0, 0];
              let worst = 0, where = -1, sum = 0, missing = 0, first = -1;
              const odd = new Set();
              for (let j = 0; j < 10 * rate; j++) {
                const f = from + j;
                const block = window.blocks.get(f - (f % 128));
                sum += whole[at + j] * whole[at + j];
                if (!block || (f >= gap[0] && f < gap[1])) { missing++; continue; }
                const d = Math.abs(block[f % 128] - whole[at + j]);
                if (d > 1e-4 && first < 0) first = j / rate;
                if (d > 1e-4) odd.add(Math.floor(j / 128));
                if (d > worst) { worst = d; where = j / rate; }
              }
              return JSON.stringify({ odd: odd.size, oddAt: [...odd].slice(0, 12).map((b) => +(b * 128 / rate).toFixed(4)), worst, where, first, rms: Math.sqrt(sum / (10 * rate)), missing: missing / (10 * rate), late: late ? late - when - 4 : 0 });
            }
            """,
            lateSpan);
    }

    // A recorder on the page's audio thread: what sounds into it is kept as window.blocks, each block of 128 frames by
    // the frame it starts at. The audio thread of a busy machine now and then tells a block the frame of the one before;
    // each block comes a block after the last.
    internal const string StartRecorder =
        """
        async () => {
          window.blocks = new Map();
          const c = window.contexts[0].context;
          const code = `registerProcessor("recorder", class extends AudioWorkletProcessor {
            process(inputs) {
              this.frame = Math.max(currentFrame, (this.frame ?? -Infinity) + 128);
              if (inputs[0].length) this.port.postMessage([this.frame, inputs[0][0].slice()]);
              return true;
            }
          });`;
          await c.audioWorklet.addModule(URL.createObjectURL(new Blob([code], { type: "text/javascript" })));
          window.recorder = new AudioWorkletNode(c, "recorder");
          window.recorder.port.onmessage = (e) => window.blocks.set(e.data[0], e.data[1]);
          window.recorder.connect(c.destination);
        }
        """;

    // Every audio context the page makes, with the event it was made in (null: none) and the context itself.
    internal const string CountContexts =
        """
        (() => {
          window.contexts = [];
          const Made = window.AudioContext;
          window.AudioContext = class extends Made {
            constructor(...args) {
              super(...args);
              window.contexts.push({ during: window.event ? window.event.type : null, context: this });
            }
          };
        })();
        """;

    // The test scene with every clip known: each one the program makes.
    internal static Task<RunningProgram> WithEveryClipAsync() => RunningProgram.StartAsync(host =>
    {
        TestScene.Register(host);
        host.AudioCatalog = _ => true;
    });

    // The seconds of a clip the program makes, a 16-bit mono WAV file.
    internal static async Task<double> SecondsOfAsync(RunningProgram program, string clip)
    {
        using var http = new HttpClient { BaseAddress = new Uri(program.Address) };
        var wav = await http.GetByteArrayAsync("/audio/" + clip);
        return BitConverter.ToInt32(wav, 40) / 2.0 / BitConverter.ToInt32(wav, 24);
    }

    // The test scene's page, given these scripts before its own, once it shows the scene.
    internal static async Task<IPage> OpenAsync(IBrowser browser, RunningProgram program, params string[] scripts)
    {
        var page = await browser.NewPageAsync();
        foreach (var script in scripts)
        {
            await page.AddInitScriptAsync(script);
        }

        await page.GotoAsync(program.Address);
        await Assertions.Expect(page.Locator("[data-path='Canvas/Count']")).ToHaveTextAsync("Clicked 0");
        return page;
    }

    // The test scene, every clip known, and a file of silence for the town's music.
    private static async Task<RunningProgram> WithTheTownTuneAsync()
    {
        var program = await WithEveryClipAsync();
        var audio = Path.Combine(program.Folder, "content", "Audio");
        Directory.CreateDirectory(audio);
        await File.WriteAllBytesAsync(Path.Combine(audio, "BgmTown.wav"), Silence());
        return program;
    }

    // A few frames go out to the page, and the page has dealt with what came before a round trip of its own.
    private static async Task FramesPass(Brunmarch.Engine.Hosting.EngineHost host, IPage page)
    {
        var from = host.FrameCount;
        await Brunmarch.Tests.Wait.Until(() => host.FrameCount > from + 5, "five frames to pass");
        await page.EvaluateAsync("() => new Promise(r => requestAnimationFrame(() => r(0)))");
    }

    // Half a second of 8 kHz, 8-bit mono silence.
    private static byte[] Silence() => EightBitWave(0);

    // Half a second of 8 kHz, 8-bit mono: a 500 Hz tone this far either side of the middle, or silence.
    private static byte[] EightBitWave(int amplitude)
    {
        const int samples = 4000;
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, System.Text.Encoding.ASCII, true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + samples);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(8000);
            w.Write(8000);
            w.Write((short)1);
            w.Write((short)8);
            w.Write("data"u8);
            w.Write(samples);
            w.Write(Enumerable.Range(0, samples).Select(i => (byte)(128 + Math.Round(amplitude * Math.Sin(2 * Math.PI * 500 * i / 8000)))).ToArray());
        }

        return file.ToArray();
    }

    private static IEnumerable<JsonElement> PlayingMusic(JsonElement message) =>
        message.TryGetProperty("m", out var m) ? m.EnumerateArray() : [];

    private static async Task<JsonElement> NextWith(PageClient page, string member)
    {
        var until = DateTime.UtcNow + Wait;
        while (DateTime.UtcNow < until)
        {
            if (await page.ReceiveAsync(until - DateTime.UtcNow) is { } m && m.TryGetProperty(member, out _))
            {
                return m;
            }
        }

        throw new TimeoutException($"No message with \"{member}\".");
    }
}
