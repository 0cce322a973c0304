using System.Text.Json;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>The game's made sound heard in a real browser: nothing before the first tap, the town's music after it and
/// an effect on the tap, the settings' music volume with silence at 0, the battle's music, a flurry of hits kept to a
/// few, and a pause.</summary>
public sealed class SoundBrowserTests
{
    private const string Settings = "Canvas/Window/SettingWindow/Bg/";

    [ChromiumFact]
    public async Task MusicAndEffectsAreHeardAfterTheFirstTapAtTheSettingsVolumes()
    {
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await Expect(page.Locator("[data-path='Canvas/CommonView/SettingBtn']")).ToHaveCountAsync(1, new() { Timeout = 15000 });

        // Where a read prologue leaves a new game: a named king, the town and its music.
        program.Program.Host.Enqueue(() =>
        {
            PrologueWindow.Ins.CloseWindow();
            CharaManager.Ins.SetName("Alric");
            CommonView.Ins.Init();
            AudioManager.Ins.PlayBgmTown();
        });
        await program.OnGame(() => 0);
        await page.WaitForTimeoutAsync(0);
        Assert.Equal("""{"music":0,"effects":0,"running":false}""", await page.EvaluateAsync<string>("JSON.stringify(sound.levels())"));

        // The settings button is the first tap: the button's click sounds and the town's music starts, at the level the
        // settings window shows.
        await page.Tap("Canvas/CommonView/SettingBtn");
        await Until(page, "() => sound.levels().effects > 0.005", "the tap heard");
        await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");
        await Expect(page.Locator($"[data-path='{Settings}Vol/Bgm']")).ToHaveTextAsync("5");
        await Heard(page, "Audio/BgmTown", 0.5f);

        await page.Locator($"[data-path='{Settings}Vol/BgmSld'] input").FillAsync("8");
        await Expect(page.Locator($"[data-path='{Settings}Vol/Bgm']")).ToHaveTextAsync("8");
        await Heard(page, "Audio/BgmTown", 0.8f);

        // At 0 the music is silent; it comes back as the slider goes up again.
        await page.Locator($"[data-path='{Settings}Vol/BgmSld'] input").FillAsync("0");
        await Until(page, "() => sound.playing()[0].volume === 0 && sound.levels().music === 0", "the music silent at volume 0");
        await page.Locator($"[data-path='{Settings}Vol/BgmSld'] input").FillAsync("8");
        await Heard(page, "Audio/BgmTown", 0.8f);
        await page.Tap($"{Settings}CloseBtn");

        await page.Tap("Canvas/TownView/GateBtn");
        await page.Tap("Canvas/Window/StageSelectWindow/Bg/Sv/Cont/1/1");
        await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");
        await Heard(page, "Audio/BgmBtl", 0.8f);

        // A flurry of one blow: the hits of a frame sound once, and no more than a few of it sound at once.
        static int Flurry()
        {
            for (var i = 0; i < 30; i++)
            {
                AudioManager.Ins.PlaySeExplosion();
            }

            return 30;
        }

        await program.OnGame(Flurry);
        await Until(page, "() => sound.sounding('Audio/SeExplosion').now > 0", "the flurry heard");
        Assert.Equal(1, await page.EvaluateAsync<int>("sound.sounding('Audio/SeExplosion').most"));
        for (var frame = 0; frame < 8; frame++)
        {
            await program.OnGame(Flurry);
        }

        await Until(page, "() => sound.sounding('Audio/SeExplosion').now === 0", "the flurries over");
        Assert.Equal(4, await page.EvaluateAsync<int>("sound.sounding('Audio/SeExplosion').most"));

        // Played again at once, the effect comes a little off its pitch and level each time, as no two real blows sound alike.
        Assert.True(await page.EvaluateAsync<int>("sound.sounding('Audio/SeExplosion').varied") >= 3, "the flurry's plays all alike");

        // A pause holds the music (the game sets its pitch to 0), and it plays on after.
        void Pitch(float pitch) => program.Program.Host.Enqueue(() => GameObject.Find("Audio/Bgm")!.GetComponent<AudioSource>()!.Pitch = pitch);
        Pitch(0f);
        await Until(page, "() => sound.playing().length === 0 && sound.levels().music === 0", "the music held by the pause");
        Pitch(1f);
        await Heard(page, "Audio/BgmBtl", 0.8f);
    }

    // Waits for a condition on the page's sound; a failure shows what plays and how loud.
    private static async Task Until(IPage page, string condition, string what, object? arg = null)
    {
        try
        {
            await page.WaitForFunctionAsync(condition, arg, new() { Timeout = 60000 });
        }
        catch (TimeoutException)
        {
            Assert.Fail($"Not {what}: playing {await page.EvaluateAsync<string>("JSON.stringify([sound.playing(), sound.levels()])")}");
        }
    }

    // The one piece playing is this clip at this volume, and it is heard.
    private static async Task Heard(IPage page, string clip, float volume)
    {
        await Until(
            page,
            "([clip, volume]) => { const p = sound.playing(); return p.length === 1 && p[0].clip === clip && p[0].volume === volume && sound.levels().music > 0.002; }",
            $"heard: {clip} at {volume}",
            new object[] { clip, (double)volume });
        var playing = JsonDocument.Parse(await page.EvaluateAsync<string>("JSON.stringify(sound.playing())")).RootElement;
        Assert.Equal((clip, volume, 1f), (playing[0].GetProperty("clip").GetString(), playing[0].GetProperty("volume").GetSingle(), playing[0].GetProperty("rate").GetSingle()));
    }
}
