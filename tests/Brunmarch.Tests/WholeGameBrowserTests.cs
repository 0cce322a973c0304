using System.Globalization;
using System.Text.RegularExpressions;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Brunmarch.Tests;

/// <summary>
/// The whole game from a new save in the program a player runs, tapped on the page: the king named, the prologue and
/// its skit read, enemies fought until a chest drops, the piece worn, the office built, a soldier placed, a backup
/// made, the save changed and the backup restored, and the restored save seen after the program starts again.
/// Each step leaves a screenshot under TestResults/whole-game/LANG/ in the test output.
/// </summary>
public sealed class WholeGameBrowserTests
{
    private const string Prologue = "Canvas/Window/PrologueWindow/";
    private const string Box = "Canvas/MessageWindow/Bg/";
    private const string Bag = "Canvas/Window/BagWindow/Bg/";
    private const string Office = "Canvas/Window/EmploymentWindow/Bg/";
    private const string Soldiers = "Canvas/Window/SoldierWindow/Bg/";
    private const string Menu = "Canvas/Window/MenuWindow/Bg/";
    private const string Cloud = "Canvas/Window/CloudWindow/Bg/";
    private const string Password = "brun42";

    // What only a reader of the language can tell is right: the first texts, the area header and the page's own end line.
    private static readonly Dictionary<string, Words> Texts = new()
    {
        ["ja"] = new("王様の名前", "～ ブルンマルク王国の物語 ～", "門", "エリア 1", "ゲームは終了しました。"),
        ["zh-CN"] = new("国王的名字", "～ 布伦马克王国的故事 ～", "大门", "区域 1", "游戏已结束。"),
    };

    [ChromiumTheory]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public async Task ANewPlayerPlaysFromTheNameToARestoredBackup(string lang)
    {
        var words = Texts[lang];
        var shots = Path.Combine(AppContext.BaseDirectory, "TestResults", "whole-game", lang);
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, true);
        }

        Directory.CreateDirectory(shots);
        var folder = Directory.CreateTempSubdirectory("brunmarch-whole-game-").FullName;
        using var language = new DeviceLanguage(lang);
        try
        {
            using var playwright = await Playwright.CreateAsync();
            await using var browser = await Chromium.LaunchAsync(playwright);
            var problems = new List<string>();
            var step = 0;
            async Task Shot(IPage page, string name, string? window = null)
            {
                // A window opens with a short scale shake; its picture is taken once it stands still (its box is only
                // moved into place, neither scaled nor turned).
                if (window is not null)
                {
                    await Expect(page.Locator($"[data-path='{window}']:visible").Last).ToHaveCSSAsync(
                        "transform", new Regex(@"^matrix\(1, 0, 0, 1, [-\d.e]+, [-\d.e]+\)$"));
                }

                await page.ScreenshotAsync(new() { Path = Path.Combine(shots, $"{++step:00}-{name}.png") });
            }

            string backupId;
            string pieceName;
            int soldierId;
            await using (var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true, folder: folder))
            {
                var page = await OpenPage(browser, program, problems);
                Task<string> Say(Lk key) => program.OnGame(() => Lc.Get(key));

                // The king's name, then the prologue's pages one tap each, then the skit it leads to.
                await Expect(At(page, Prologue + "NameWindow/Ttl")).ToHaveTextAsync(words.NameTitle, new() { Timeout = 30_000 });
                await Expect(At(page, Prologue + "Bg/Msg")).ToHaveTextAsync(words.PrologueHead);
                var name = page.Locator($"[data-path='{Prologue}NameWindow/NameInputField'] input");
                await name.FillAsync("Alric");
                await name.PressAsync("Enter");
                await Shot(page, "name", Prologue + "NameWindow");
                await page.Tap(Prologue + "NameWindow/OkBtn");
                await Expect(At(page, Prologue + "NameWindow")).ToBeHiddenAsync(new() { Timeout = 10_000 });
                var pages = await program.OnGame(() => Enumerable.Range(1, 7).Select(i => Lc.Get(Enum.Parse<Lk>("Prologue" + i))).ToList());
                foreach (var text in pages)
                {
                    // A page takes taps once it has come in.
                    await Expect(At(page, Prologue + "Bg")).Not.ToHaveClassAsync(new Regex(@"\boff\b"));
                    await page.Tap(Prologue + "Bg");
                    await Expect(At(page, Prologue + "Bg/Msg")).ToHaveTextAsync(text);
                }

                await Shot(page, "prologue");
                await Expect(At(page, Prologue + "Bg")).Not.ToHaveClassAsync(new Regex(@"\boff\b"));
                await page.Tap(Prologue + "Bg");
                await Expect(At(page, "Canvas/Window/FarceWindow/Bg")).ToBeVisibleAsync(new() { Timeout = 15_000 });
                await Shot(page, "skit");
                await page.ReadThroughSkit();
                await Expect(At(page, "Canvas/TownView/GateBtn/Frame/Text")).ToHaveTextAsync(words.Gate);
                await Expect(At(page, "Canvas/CommonView/Down/Name")).ToHaveTextAsync("Alric");
                await Expect(At(page, "Canvas/CommonView/Up/Gold/Cnt")).ToHaveTextAsync("50", new() { Timeout = 10_000 });
                await Shot(page, "town");

                // Through the gate into the first area; the battle runs by itself. Game time runs ten times faster
                // while the king fights, as a chest comes with one kill in ten.
                await page.Tap("Canvas/TownView/GateBtn");
                await page.Tap("Canvas/Window/StageSelectWindow/Bg/Sv/Cont/1/1");
                await ExpectHelp(page, program, HelpTypes.Battle);
                await Expect(At(page, "Canvas/BattleView/Bg/TtlImg/Text")).ToContainTextAsync(words.Area);
                await Shot(page, "battle");
                program.Program.Host.Enqueue(() => program.Program.Host.TimeScale = 10f);

                // Two chests may fall between two looks; either will do.
                await Expect(At(page, "Canvas/BattleView/DropSpace/Treasure").First).ToBeVisibleAsync(new() { Timeout = 120_000 });
                await program.OnGame(() => program.Program.Host.TimeScale = 1f);
                await Shot(page, "chest");
                await page.Tap("Canvas/BattleView/DropSpace/Treasure");
                await Expect(At(page, "Canvas/Window/GetEqWindow/Bg/Ttl")).ToHaveTextAsync(await Say(Lk.GewGet));
                var (pieceId, pieceType, dropName) = await program.OnGame(() =>
                {
                    // A new king wears all he has; the chest's piece is the one in the bag he does not.
                    var piece = EquipmentManager.Ins.GetEqList().Single(e => !e.IsEquip);
                    return (piece.Id, piece.EqType, piece.Name);
                });
                pieceName = dropName;
                await Expect(At(page, "Canvas/Window/GetEqWindow/Bg/Detail/Name")).ToHaveTextAsync(pieceName);
                await Expect(At(page, "Canvas/Window/GetEqWindow/Bg/Get/GetBtn/Text")).ToHaveTextAsync(await Say(Lk.Get));
                await Shot(page, "piece", "Canvas/Window/GetEqWindow");
                await page.Tap("Canvas/Window/GetEqWindow/Bg/Get/GetBtn");
                await page.Tap("Canvas/BattleView/Bg/HomeBtn");
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Say(Lk.Msg_BackHome));
                await page.Tap(Box + "YesNo/YesBtn");
                await Expect(At(page, "Canvas/TownView")).ToBeVisibleAsync();

                // The piece worn from the bag.
                await page.Tap("Canvas/CommonView/BagBtn");
                await ExpectHelp(page, program, HelpTypes.BagWin);
                await page.Tap($"{Bag}BtnList/{pieceType}Btn");
                await page.Tap($"{Bag}Sv/Cont/Row0/{pieceId}");
                await Expect(At(page, $"{Bag}Eq/Dtl/Name")).ToHaveTextAsync(pieceName);
                await page.Tap($"{Bag}Eq/BtnList/EquipBtn");
                await Expect(At(page, $"{Bag}Eq/BtnList/EquipBtn")).ToHaveClassAsync(new Regex(@"\boff\b"));
                Assert.True(await program.OnGame(() => EquipmentManager.Ins.GetEq(pieceId)!.IsEquip));
                await Shot(page, "worn", "Canvas/Window/BagWindow");
                await page.Tap($"{Bag}CloseBtn");

                // The employment office built with the gold and iron a new king has.
                await page.Tap("Canvas/TownView/EmploymentBtn");
                await Expect(At(page, "Canvas/Window/BuildUpWindow/Bg/Ttl")).ToHaveTextAsync(await Say(Lk.Build));
                await Shot(page, "build", "Canvas/Window/BuildUpWindow");
                await page.Tap("Canvas/Window/BuildUpWindow/Bg/LvUpBtn");
                await Expect(Shown(page, Box + "Ttl")).ToHaveTextAsync(await Say(Lk.BuwLvUp1Ttl));
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await program.OnGame(() =>
                    string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.BuwLvUp1Msg), Lc.Get(BuildingTypes.Employment))));
                await Shot(page, "built", Box.TrimEnd('/'));
                await page.Tap(Box + "Ok/OkBtn");

                // Its first visit tells of the recruits and gives two free tickets; one recruit is placed.
                soldierId = await Recruit(page, program, () => Shot(page, "recruit", "Canvas/Window/GetSolWindow"));
                await page.Tap("Canvas/CommonView/SoldierBtn");
                await ExpectHelp(page, program, HelpTypes.SolWin);
                await page.Tap($"{Soldiers}Sv/Cont/Row0/{soldierId}");
                await Expect(At(page, $"{Soldiers}BtnList/EquipBtn/Text")).ToHaveTextAsync(await Say(Lk.Put));
                await page.Tap($"{Soldiers}BtnList/EquipBtn");
                await page.Tap("Canvas/Window/SelectSoldierWindow/Bg/Sol1Btn");
                await Expect(At(page, $"{Soldiers}Sv/Cont/Row0/{soldierId}/EquipTxt")).ToHaveTextAsync("E1");
                await Expect(At(page, $"{Soldiers}EquipSize")).ToHaveTextAsync(await Say(Lk.PutCnt) + " 1 / 2");
                await Shot(page, "placed", "Canvas/Window/SoldierWindow");
                await page.Tap($"{Soldiers}CloseBtn");

                // The backup, under the id the window shows and a password.
                await page.Tap("Canvas/CommonView/MenuBtn");
                await ExpectHelp(page, program, HelpTypes.OtherWin);
                await page.Tap($"{Menu}SetBuBtn");
                await Expect(At(page, $"{Cloud}Ttl")).ToHaveTextAsync(await Say(Lk.CloudSave));
                await Expect(At(page, $"{Cloud}OkBtn/Text")).ToHaveTextAsync(await Say(Lk.Save));
                var idField = page.Locator($"[data-path='{Cloud}IdInputField'] input");
                await Expect(idField).ToHaveValueAsync(new Regex("^[0-9A-Z]{8}$"));
                backupId = await idField.InputValueAsync();
                await page.Locator($"[data-path='{Cloud}PwInputField'] input").FillAsync(Password);
                await Shot(page, "backup", "Canvas/Window/CloudWindow");
                await page.Tap($"{Cloud}OkBtn");
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Say(Lk.ClwSaveComp), new() { Timeout = 15_000 });
                await Shot(page, "backed-up", Box.TrimEnd('/'));
                await page.Tap(Box + "Ok/OkBtn");
                await page.Tap($"{Menu}CloseBtn");

                // The save moves on past the backup: the second ticket brings a second soldier.
                await Recruit(page, program, () => Shot(page, "second-recruit", "Canvas/Window/GetSolWindow"));
                Assert.Equal(2, await program.OnGame(() => SoldierManager.Ins.SolCnt));

                // The restore takes the backup back, stops the game and asks for a new start.
                await page.Tap("Canvas/CommonView/MenuBtn");
                await page.Tap($"{Menu}GetBuBtn");
                await Expect(At(page, $"{Cloud}Ttl")).ToHaveTextAsync(await Say(Lk.CloudLoad));
                await FillKeptAsync(page, ($"{Cloud}IdInputField", backupId), ($"{Cloud}PwInputField", Password));
                await Shot(page, "restore", "Canvas/Window/CloudWindow");
                await page.Tap($"{Cloud}OkBtn");
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Say(Lk.ClwLoadComp), new() { Timeout = 15_000 });
                await Shot(page, "restored", Box.TrimEnd('/'));
                await page.Tap(Box + "Ok/OkBtn");
                await Expect(page.Locator("#msg")).ToHaveTextAsync(words.Ended);
                await program.Program.Loop.Ended.WaitAsync(TimeSpan.FromSeconds(10));
                await Shot(page, "ended");
                await page.CloseAsync();
            }

            // The program started again on the same data folder holds the backed-up save.
            await using (var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true, folder: folder))
            {
                var page = await OpenPage(browser, program, problems);
                await Expect(At(page, "Canvas/TownView/GateBtn/Frame/Text")).ToHaveTextAsync(words.Gate, new() { Timeout = 30_000 });
                await Expect(At(page, "Canvas/CommonView/Down/Name")).ToHaveTextAsync("Alric");
                await page.Tap("Canvas/CommonView/SoldierBtn");
                await Expect(At(page, $"{Soldiers}Sv/Cont/Row0/{soldierId}/EquipTxt")).ToHaveTextAsync("E1");
                await Expect(At(page, $"{Soldiers}HomeSize")).ToHaveTextAsync(new Regex($"^{Regex.Escape(await program.OnGame(() => Lc.Get(Lk.SolCnt)))} 1 / \\d+$"));
                await Shot(page, "after-restart");
                Assert.Equal(1, await program.OnGame(() => SoldierManager.Ins.SolCnt));
                Assert.Contains(pieceName, await program.OnGame(() => EquipmentManager.Ins.GetEquipEqList().Select(e => e.Name).ToList()));
                Assert.Equal(backupId, await program.OnGame(() => Cdm.Ins.BuId));
            }

            Assert.Empty(problems);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static async Task<IPage> OpenPage(IBrowser browser, RunningProgram program, List<string> problems)
    {
        var page = await Chromium.StagePageAsync(browser);
        page.PageError += (_, e) => problems.Add(e);
        page.Console += (_, e) =>
        {
            if (e.Type == "error")
            {
                problems.Add(e.Text);
            }
        };
        await page.GotoAsync(program.Address);
        return page;
    }

    /// <summary>Recruits with a free ticket at the office and closes what it opens; answers the recruit's id.</summary>
    private static async Task<int> Recruit(IPage page, RunningProgram program, Func<Task> shot)
    {
        var first = !await program.OnGame(() => FarceManager.Ins.IsShowed(FarceTypes.Tutorial2));
        await page.Tap("Canvas/TownView/EmploymentBtn");
        if (first)
        {
            await page.ReadThroughSkit();
        }

        await Expect(At(page, $"{Office}NewGradTix/Cnt")).ToHaveTextAsync(first ? "2" : "1");
        await page.Tap($"{Office}NewGradFreeBtn");
        await page.Tap(Box + "YesNo/YesBtn");
        if (first)
        {
            await ExpectHelp(page, program, HelpTypes.Sol);
        }

        // The recruit is made as the result window opens; the game is asked only once the page shows it.
        await Expect(At(page, "Canvas/Window/GetSolWindow")).ToBeVisibleAsync();
        var (id, name) = await program.OnGame(() =>
        {
            var sol = SoldierManager.Ins.GetSolList().MaxBy(s => s.Id)!;
            return (sol.Id, sol.Name);
        });
        await Expect(At(page, "Canvas/Window/GetSolWindow/Bg/Detail/Name")).ToHaveTextAsync(name);
        await shot();
        await page.Tap("Canvas/Window/GetSolWindow/Bg/CloseBtn");
        if (!first)
        {
            // The second recruit tells of placing soldiers.
            await page.ReadThroughSkit();
        }

        await page.Tap($"{Office}CloseBtn");
        return id;
    }

    /// <summary>A help topic shows once, the first time its window opens; it is read and closed.</summary>
    private static async Task ExpectHelp(IPage page, RunningProgram program, HelpTypes topic)
    {
        var (title, text) = await program.OnGame(() => (Lc.GetHeTtl(topic), Lc.GetHeDesc(topic)));
        await Expect(Shown(page, Box + "Ttl")).ToHaveTextAsync(title);
        await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(text);
        Assert.InRange(await TextFit.Fill(page, Box + "Msg"), 0.05, 1);
        await page.Tap(Box + "Ok/OkBtn");
    }

    /// <summary>The shown object at this path; list cells are renamed to what they hold, so a hidden one may share it.</summary>
    private static ILocator At(IPage page, string path) => page.Locator($"[data-path='{path}']:visible");

    /// <summary>The shown one of the stacked message boxes: the last opened is on top.</summary>
    private static ILocator Shown(IPage page, string path) => page.Locator($"[data-path='{path}']:visible").Last;

    private sealed record Words(string NameTitle, string PrologueHead, string Gate, string Area, string Ended);

    // Fills the fields and waits until the game has applied what was typed; a field that the game's earlier value
    // came back over is filled again.
    private static async Task FillKeptAsync(IPage page, params (string Path, string Text)[] fields)
    {
        for (var attempt = 0; ; attempt++)
        {
            foreach (var (path, text) in fields)
            {
                var input = page.Locator($"[data-path='{path}'] input");
                if (await input.InputValueAsync() != text)
                {
                    await input.FillAsync(text);
                }
            }

            await page.WaitForFunctionAsync("() => applied >= sent", null, new() { Timeout = 15_000, PollingInterval = 20 });
            var kept = true;
            foreach (var (path, text) in fields)
            {
                kept &= await page.Locator($"[data-path='{path}'] input").InputValueAsync() == text;
            }

            if (kept)
            {
                return;
            }

            Assert.True(attempt < 5, "The typed fields did not keep what was typed.");
        }
    }
}
