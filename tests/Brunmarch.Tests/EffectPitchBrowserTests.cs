using System.Text.Json;
using Brunmarch.Engine.Building;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>The pitch and level each play of an effect comes at: a blow's a little off every time, as no two real blows
/// sound alike; an effect with a pitch as made, in tune with the music.</summary>
public sealed class EffectPitchBrowserTests
{
    // Each source started is written down with its pitch, its rate, the level of the node it sounds through and when it
    // starts (one set in the past starts at once); once there is a recorder, it sounds into it too.
    private const string RecordPlays = """
        (() => {
          window.plays = [];
          const connect = AudioNode.prototype.connect;
          AudioNode.prototype.connect = function (to, ...rest) {
            if (this instanceof AudioBufferSourceNode) this.into = to;
            return connect.call(this, to, ...rest);
          };
          const start = AudioBufferSourceNode.prototype.start;
          AudioBufferSourceNode.prototype.start = function (when = 0, ...rest) {
            const at = Math.max(when, this.context.currentTime);
            window.plays.push({ cents: this.detune.value, rate: this.playbackRate.value, level: this.into.gain.value, at, frame: Math.round(at * this.context.sampleRate) });
            if (window.recorder) this.connect(window.recorder);
            return start.call(this, when, ...rest);
          };
        })();
        """;

    // Every play of a blow, however long after the last, comes a little higher or lower and louder or softer: by up to
    // about 60 cents and 1.5 dB, spread over that range, never by nothing and never by more.
    [ChromiumFact]
    public async Task EveryPlayOfABlowComesALittleOffItsPitchAndLevel()
    {
        await using var program = await ProgramAudioTests.WithEveryClipAsync();
        var host = program.Program.Host;
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await ProgramAudioTests.OpenAsync(browser, program, ProgramAudioTests.CountContexts, RecordPlays);
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        await page.WaitForFunctionAsync("() => sound.levels().running && sound.decoded().includes('Audio/SeBtn')", null, new() { Timeout = 60000 });
        var se = await program.OnGame(() => Node.Create("Se").With<AudioSource>().Build().GetComponent<AudioSource>()!);

        const int Plays = 12;
        for (var i = 0; i < Plays; i++)
        {
            // Each play comes well over half a second after the last on the page's audio clock.
            await page.WaitForFunctionAsync("(n) => window.plays.length === n && (n === 0 || window.plays[n - 1].at + 0.6 < window.contexts[0].context.currentTime)", i);
            host.Enqueue(() => se.PlayOneShot(Resources.LoadAudio("Audio/SeBtn"), 0.5f));
            await page.WaitForFunctionAsync("(n) => window.plays.length === n + 1", i);
        }

        var plays = JsonDocument.Parse(await page.EvaluateAsync<string>("JSON.stringify(window.plays)")).RootElement.EnumerateArray()
            .Select(p => (Cents: p.GetProperty("cents").GetDouble(), Rate: p.GetProperty("rate").GetDouble(), Db: 20 * Math.Log10(p.GetProperty("level").GetDouble() / 0.5)))
            .ToArray();
        var said = string.Join(", ", plays.Select(p => $"{p.Cents:F1} c {p.Db:F2} dB"));
        Assert.All(plays, p => Assert.Equal(1, p.Rate));
        Assert.True(plays.All(p => Math.Abs(p.Cents) <= 60.5 && Math.Abs(p.Db) <= 1.55), $"a play off by more than 60 cents or 1.5 dB: {said}");
        // Spread over the range: twelve draws leave a quarter of it uncovered by chance about once in 300,000 runs.
        Assert.True(plays.Max(p => p.Cents) - plays.Min(p => p.Cents) >= 30, $"the plays' pitches hardly differ: {said}");
        Assert.True(plays.Max(p => p.Db) - plays.Min(p => p.Db) >= 0.75, $"the plays' levels hardly differ: {said}");
        Assert.Equal(Plays, await page.EvaluateAsync<int>("sound.sounding('Audio/SeBtn').varied"));
    }

    // A heal played again and again sounds at the music's pitch every time: each play's loudest note after its glide, by
    // analysis of what the page renders, is the clip's own, which stands on a semitone of A440; and at the level the game
    // played it at.
    [ChromiumFact]
    public async Task EveryPlayOfAnEffectWithAPitchIsInTuneWithTheMusic()
    {
        const string Heal = "Audio/SeHeal";
        const int Plays = 6;
        await using var program = await ProgramAudioTests.WithEveryClipAsync();
        var host = program.Program.Host;
        var length = await ProgramAudioTests.SecondsOfAsync(program, Heal);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await ProgramAudioTests.OpenAsync(browser, program, ProgramAudioTests.CountContexts, RecordPlays);
        await page.WaitForFunctionAsync("() => window.contexts.length > 0");
        await page.EvaluateAsync(ProgramAudioTests.StartRecorder);
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        await page.WaitForFunctionAsync("(c) => sound.levels().running && sound.decoded().includes(c)", Heal, new() { Timeout = 60000 });
        var se = await program.OnGame(() => Node.Create("Se").With<AudioSource>().Build().GetComponent<AudioSource>()!);
        for (var i = 0; i < Plays; i++)
        {
            // Each play comes once the last has rung out on the page's audio clock.
            await page.WaitForFunctionAsync("([n, s]) => window.plays.length === n && (n === 0 || window.plays[n - 1].at + s + 0.1 < window.contexts[0].context.currentTime)", new object[] { i, length });
            host.Enqueue(() => se.PlayOneShot(Resources.LoadAudio(Heal), 0.5f));
            await page.WaitForFunctionAsync("(n) => window.plays.length === n + 1", i);
        }

        // After its glide, 0.45 s in, 8192 frames of each play as rendered and of the clip decoded whole.
        await page.WaitForFunctionAsync(
            "() => [...window.blocks.keys()].some((f) => f > window.plays[window.plays.length - 1].frame + 0.7 * window.contexts[0].context.sampleRate)",
            null,
            new() { Timeout = 60000 });
        var found = JsonDocument.Parse(await page.EvaluateAsync<string>(
            """
            async (clip) => {
              const rate = window.contexts[0].context.sampleRate;
              const skip = Math.round(0.45 * rate);
              const whole = (await new OfflineAudioContext(1, 1, rate).decodeAudioData(await (await fetch("audio/" + clip)).arrayBuffer())).getChannelData(0);
              const heard = window.plays.map((p) => Array.from({ length: 8192 }, (_, j) => {
                const f = p.frame + skip + j;
                const block = window.blocks.get(f - (f % 128));
                return block ? block[f % 128] : 0;
              }));
              return JSON.stringify({ rate, plays: window.plays, whole: Array.from(whole.slice(skip, skip + 8192)), heard });
            }
            """,
            Heal)).RootElement;
        var rate = found.GetProperty("rate").GetInt32();
        var own = Loudest(found.GetProperty("whole").EnumerateArray().Select(x => x.GetSingle()).ToArray(), rate);
        var onScale = 1200 * Math.Log2(own / 440);
        Assert.True(Math.Abs(onScale - (100 * Math.Round(onScale / 100))) < 5, $"the heal's note {own:F1} Hz stands {onScale % 100:F1} cents off a semitone of A440");
        var heard = found.GetProperty("heard").EnumerateArray().Select(p => Loudest(p.EnumerateArray().Select(x => x.GetSingle()).ToArray(), rate)).ToArray();
        var off = heard.Select(hz => 1200 * Math.Log2(hz / own)).ToArray();
        Assert.True(off.All(c => Math.Abs(c) < 2), $"the plays' note stands {string.Join(", ", off.Select(c => c.ToString("F1")))} cents off the heal's {own:F1} Hz");
        Assert.All(found.GetProperty("plays").EnumerateArray(), p => Assert.Equal((0.0, 1.0, 0.5), (p.GetProperty("cents").GetDouble(), p.GetProperty("rate").GetDouble(), p.GetProperty("level").GetDouble())));
        Assert.Equal(0, await page.EvaluateAsync<int>("(c) => sound.sounding(c).varied", Heal));
    }

    // The frequency of the loudest peak from 150 Hz to 2.5 kHz, where the notes are, between the bins of a Hann-windowed
    // spectrum as the parabola through the three around it has it.
    private static double Loudest(float[] samples, int rate)
    {
        var power = Spectrum.Frames(samples, samples.Length, samples.Length).First();
        var k = Enumerable.Range(150 * samples.Length / rate, 2350 * samples.Length / rate).MaxBy(i => power[i]);
        var (a, b, c) = (Math.Log(power[k - 1]), Math.Log(power[k]), Math.Log(power[k + 1]));
        return (k + (0.5 * (a - c) / (a - (2 * b) + c))) * rate / samples.Length;
    }
}
