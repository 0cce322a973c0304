/*
 * Shows each boxed help topic in the real message box in Chromium and measures whether its text
 * fits. Titles and texts come from the game, which runs in the language under test; the topics are
 * then opened one by one, and those too long are gathered so that one run reports them all.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>Every help topic the game opens in a message box reads whole there, in both languages.</summary>
public sealed class HelpBoxBrowserTests
{
    // The topics a first visit opens in a box; the others are read only in the help window.
    private static readonly HelpTypes[] Boxed =
    [
        HelpTypes.Battle, HelpTypes.InfoWin, HelpTypes.SolWin, HelpTypes.BagWin, HelpTypes.OtherWin, HelpTypes.SettingWin,
        HelpTypes.Status, HelpTypes.Sol, HelpTypes.SolBox, HelpTypes.Fusion, HelpTypes.Filtration, HelpTypes.SetGem, HelpTypes.EqBox,
    ];

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task EveryHelpTextFitsTheMessageBox(string lang)
    {
        // Set before the game opens, so that it starts in this language.
        using var language = new DeviceLanguage(lang);
        await using var game = await GameInBrowser.OpenAsync();
        var (program, page) = (game.Program, game.Page);
        await program.MainSceneStarted();
        var topics = await program.OnGame(() => Boxed.Select(t => (t, Lc.GetHeTtl(t), Lc.GetHeDesc(t))).ToList());

        var cut = new List<string>();
        foreach (var (type, title, text) in topics)
        {
            await program.OnGame(() => MessageWindow.Ins.ShowOkWindow(title, text, null));
            var msg = page.Locator("[data-path='Canvas/MessageWindow/Bg/Msg']:visible").Last;
            await Expect(msg).ToHaveTextAsync(text);
            var fill = await TextFit.Fill(page, "Canvas/MessageWindow/Bg/Msg");
            // Fill is the share of the box the text takes: 1.00 just fits, 1.25 is cut off.
            if (fill > 1)
            {
                cut.Add($"{type} ({fill:0.00} of its box)");
            }

            await page.Tap("Canvas/MessageWindow/Bg/Ok/OkBtn");
            // The old box must be gone before the next opens, or the locator could find its text.
            await Expect(msg).ToHaveCountAsync(0);
        }

        Assert.True(cut.Count == 0, "Help texts cut off: " + string.Join(", ", cut));
    }
}
