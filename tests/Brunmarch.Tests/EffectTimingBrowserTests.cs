using System.Text.Json;
using Brunmarch.Engine.Building;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>When the page starts the game's effects, read off the audio clock its graph renders by: as far apart as the
/// program played them, however late the page applies their messages, and never two plays of one clip at one instant.</summary>
public sealed class EffectTimingBrowserTests
{
    private const string Clip = "Audio/SeBtn";

    // What the program played of the clip (the wall clock of its frame, and when the page applied the message) and every
    // play the page started: when it is heard on the wall clock, by the output's timestamp at its start (the audio clock
    // of a busy machine slips against the wall clock now and then), when it was started, and the buffer's length. One
    // set in the past starts at once.
    private const string Record = """
        (() => {
          window.fx = { sent: [], starts: [] };
          const start = AudioBufferSourceNode.prototype.start;
          AudioBufferSourceNode.prototype.start = function (when = 0, ...rest) {
            const c = this.context, at = Math.max(when, c.currentTime), out = c.getOutputTimestamp();
            const heard = out.performanceTime > 0 ? performance.timeOrigin + out.performanceTime + (at - out.contextTime) * 1000 : Date.now() + (at - c.currentTime) * 1000;
            window.fx.starts.push([heard, Date.now(), this.buffer.duration]);
            return start.call(this, when, ...rest);
          };
          addEventListener("load", () => {
            const receive = sound.receive;
            sound.receive = (m, read) => {
              if ((m[K.Effects] || []).some((e) => e[K.Clip] === "Audio/SeBtn")) window.fx.sent.push([m[K.Clock], Date.now()]);
              receive(m, read);
            };
          });
        })();
        """;

    // The tester's two pages: the main thread held 800 ms every 2 s, and a tab drawing a frame a second. Each shape
    // starts from a page that applies every message at once, and ends with the page applying every message at once.
    [ChromiumTheory]
    [InlineData("held", "() => { window.shape = setInterval(() => { const until = performance.now() + 800; while (performance.now() < until); }, 2000); }", "() => clearInterval(window.shape)")]
    [InlineData("slow", "() => { window.shape = window.requestAnimationFrame; window.requestAnimationFrame = (f) => setTimeout(() => f(performance.now()), 1000); }", "() => { window.requestAnimationFrame = window.shape; }")]
    public async Task EffectsSoundAsFarApartAsTheProgramPlayedThemAndALateBurstNeverStacks(string shape, string begin, string end) => await WithBeatAsync(async (page, length) =>
    {
        await page.EvaluateAsync(begin);
        await page.WaitForFunctionAsync("() => window.fx.sent.length >= 65", null, new() { Timeout = 60000 });
        await page.EvaluateAsync(end);
        // The page applies what the shape held back first; what it plays after that is on time.
        var held = await page.EvaluateAsync<int>("() => window.fx.sent.length");
        var plays = await PlaysAsync(page, length, held + 30);

        var said = string.Join(", ", plays.Select(p => $"{p.Sent:F0}/{p.Applied:F0}/{p.Start:F1}"));
        Assert.True(plays.Count >= 80, $"{shape}: the page started {plays.Count} of the clip's plays: {said}");
        var gaps = plays.Zip(plays.Skip(1), (a, b) => b.Start - a.Start).ToArray();
        Assert.True(gaps.Min() >= 20, $"{shape}: two plays started {gaps.Min():F1} ms apart: {said}");

        // A play applied within 25 ms of the program's frame is on time: unless the play before it was placed late, just
        // before its time, it starts as long after the program played it as every other such play, so they sound as far
        // apart as the program played them.
        var prompt = plays.Select((p, i) => (p, i)).Where(x => x.p.Applied - x.p.Sent <= 25).ToList();
        Assert.True(prompt.Count >= 10, $"{shape}: only {prompt.Count} plays applied on time: {said}");
        var lead = prompt.Select(x => x.p.Start - x.p.Sent).Order().ElementAt(prompt.Count / 2);
        var strays = prompt.Where(x => x.i == 0 || plays[x.i - 1].Start < x.p.Sent + lead - 40).Select(x => x.p.Start - x.p.Sent - lead).ToArray();
        Assert.True(strays.Count(s => Math.Abs(s) <= 3) >= 0.8 * strays.Length && strays.All(s => Math.Abs(s) <= 17), $"{shape}: on time, the plays stray from the program's spacing by {string.Join(", ", strays.Select(s => s.ToString("F1")))} ms");

        // A play applied late is never placed before its time, and starts at once, after any of its clip before it. When
        // it is heard is read off the output's timestamp, which a loaded machine reports a few ms off now and then: a
        // few plays may seem that much early, none more than the on-time plays may stray.
        var early = plays.Select((p, i) => (i, By: p.Sent + lead - p.Start)).Where(x => x.By > 3).ToArray();
        Assert.True(early.Length <= plays.Count / 10 && early.All(x => x.By <= 17), $"{shape}: plays {string.Join(", ", early.Select(x => $"{x.i} ({x.By:F1} ms)"))} started before their time: {said}");
        foreach (var (p, i) in plays.Select((p, i) => (p, i)))
        {
            var floor = Math.Max(p.Sent + lead - 3, i > 0 ? plays[i - 1].Start + 20 : 0);
            Assert.True(p.Start <= Math.Max(p.Applied + lead, floor + 40) + 20, $"{shape}: play {i}, applied {p.Applied - p.Sent:F0} ms late, started {p.Start - p.Sent:F0} ms late: {said}");
        }

        Assert.Contains(plays, p => p.Applied - p.Sent > 400);
    });

    // An effect the page gets to seconds after the program played it would be heard out of place: a page held four
    // seconds drops the plays of its first two and plays those of its last two.
    [ChromiumFact]
    public async Task AnEffectSecondsLateIsDropped() => await WithBeatAsync(async (page, length) =>
    {
        await page.EvaluateAsync("() => { const until = performance.now() + 4000; while (performance.now() < until); }");
        await page.WaitForFunctionAsync("() => window.fx.sent.length >= 10 && Date.now() - window.fx.sent[window.fx.sent.length - 1][1] < 100");
        var (sent, starts) = await SnapshotAsync(page, length);

        // From the held page's plays on, those the page started.
        var after = sent.MaxBy(s => s.Applied - s.Sent).Applied;
        var since = sent.Where(s => s.Applied >= after - 1).ToArray();
        var started = starts.Count(s => s.Called >= after - 1);
        var said = $"{started} of the {since.Length} plays from the held page on started, {string.Join(", ", since.Select(b => (b.Applied - b.Sent).ToString("F0")))} ms late";
        Assert.True(started >= since.Count(b => b.Applied - b.Sent < 1500), said);
        Assert.True(started <= since.Count(b => b.Applied - b.Sent < 2500), said);
    });

    // The test scene's page, sound allowed, the clip ready, and the program playing it as a battle's hits come: what the
    // test does then, given the page and the clip's seconds.
    private static async Task WithBeatAsync(Func<IPage, double, Task> act)
    {
        await using var program = await ProgramAudioTests.WithEveryClipAsync();
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await Chromium.LaunchAsync(playwright);
        var page = await ProgramAudioTests.OpenAsync(browser, program, Record);
        await page.Locator("[data-path='Canvas/Bg']").ClickAsync(new() { Force = true });
        await page.WaitForFunctionAsync("(c) => sound.levels().running && sound.decoded().includes(c)", Clip, new() { Timeout = 60000 });
        var length = await ProgramAudioTests.SecondsOfAsync(program, Clip);

        program.Program.Host.Enqueue(() => Node.Create("Beat").With<AudioSource>().With<Beat>().Build());
        await page.WaitForFunctionAsync("() => window.fx.sent.length >= 5");
        await act(page, length);
    }

    // Once the page applies every message at once again, the clip's plays as the program played them and as the page
    // started them, in milliseconds of the wall clock.
    private static async Task<List<(double Sent, double Applied, double Start)>> PlaysAsync(IPage page, double length, int count)
    {
        await page.WaitForFunctionAsync("(n) => window.fx.sent.length >= n", count, new() { Timeout = 60000 });
        var (sent, starts) = await SnapshotAsync(page, length);
        return sent.Zip(starts, (s, t) => (s.Sent, s.Applied, t.Heard)).ToList();
    }

    // What the program played of the clip and the page's starts of it, as the page has them at one moment.
    private static async Task<((double Sent, double Applied)[] Sent, (double Heard, double Called)[] Starts)> SnapshotAsync(IPage page, double length)
    {
        var fx = JsonDocument.Parse(await page.EvaluateAsync<string>("JSON.stringify(window.fx)")).RootElement;
        var sent = fx.GetProperty("sent").EnumerateArray().Select(s => (s[0].GetDouble(), s[1].GetDouble())).ToArray();
        var starts = fx.GetProperty("starts").EnumerateArray().Where(s => Math.Abs(s[2].GetDouble() - length) < 0.001).Select(s => (s[0].GetDouble(), s[1].GetDouble())).ToArray();
        return (sent, starts);
    }

    /// <summary>Plays the clip once every few frames, the gaps between its plays going round a fixed list, as a battle's
    /// hits come.</summary>
    private sealed class Beat : Component
    {
        private static readonly int[] Gaps = [2, 3, 5, 2, 4, 3, 6];
        private int wait;
        private int next;

        protected override void Update()
        {
            if (--wait > 0)
            {
                return;
            }

            wait = Gaps[next++ % Gaps.Length];
            GameObject.GetComponent<AudioSource>()!.PlayOneShot(Resources.LoadAudio(Clip));
        }
    }
}
