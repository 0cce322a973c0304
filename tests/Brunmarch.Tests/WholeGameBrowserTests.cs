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

    // A machine at a load of 100 makes the page and the program late by tens of seconds at a step: every wait of the
    // game's play is bounded by this, so only a step that never comes fails.
    private const float LateMs = 90_000;
    private const double LateSeconds = LateMs / 1000;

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

            // From the restore's last tap the program stops serving, and a page still fetching a picture or a sound
            // from it is refused: that is the program ending as asked, not a fault of the page.
            var ending = false;
            var step = 0;
            async Task Shot(IPage page, string name, string? window = null)
            {
                // A window opens with a short scale shake; its picture is taken once it stands still (its box is only
                // moved into place, neither scaled nor turned).
                if (window is not null)
                {
                    await Expect(page.Locator($"[data-path='{window}']:visible").Last).ToHaveCSSAsync(
                        "transform", new Regex(@"^matrix\(1, 0, 0, 1, [-\d.e]+, [-\d.e]+\)$"), new() { Timeout = LateMs });
                }

                await page.ScreenshotAsync(new() { Path = Path.Combine(shots, $"{++step:00}-{name}.png") });
            }

            string backupId;
            string pieceName;
            int soldierId;
            await using (var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true, folder: folder))
            {
                var page = await OpenPage(browser, program, problems, () => ending);
                Task<string> Say(Lk key) => Late(program, () => Lc.Get(key));

                // The king's name, then the prologue's pages one tap each, then the skit it leads to.
                await Expect(At(page, Prologue + "NameWindow/Ttl")).ToHaveTextAsync(words.NameTitle, new() { Timeout = LateMs });
                await Expect(At(page, Prologue + "Bg/Msg")).ToHaveTextAsync(words.PrologueHead, new() { Timeout = LateMs });
                var name = page.Locator($"[data-path='{Prologue}NameWindow/NameInputField'] input");
                await name.FillAsync("Alric");
                await name.PressAsync("Enter");
                await Shot(page, "name", Prologue + "NameWindow");
                await page.Tap(Prologue + "NameWindow/OkBtn", LateSeconds);
                await Expect(At(page, Prologue + "NameWindow")).ToBeHiddenAsync(new() { Timeout = LateMs });
                var pages = await Late(program, () => Enumerable.Range(1, 7).Select(i => Lc.Get(Enum.Parse<Lk>("Prologue" + i))).ToList());
                foreach (var text in pages)
                {
                    // A page takes taps once it has come in.
                    await Expect(At(page, Prologue + "Bg")).Not.ToHaveClassAsync(new Regex(@"\boff\b"), new() { Timeout = LateMs });
                    await page.Tap(Prologue + "Bg", LateSeconds);
                    await Expect(At(page, Prologue + "Bg/Msg")).ToHaveTextAsync(text, new() { Timeout = LateMs });
                }

                await Shot(page, "prologue");
                await Expect(At(page, Prologue + "Bg")).Not.ToHaveClassAsync(new Regex(@"\boff\b"), new() { Timeout = LateMs });
                await page.Tap(Prologue + "Bg", LateSeconds);
                await Expect(At(page, "Canvas/Window/FarceWindow/Bg")).ToBeVisibleAsync(new() { Timeout = LateMs });
                await Shot(page, "skit");
                await page.ReadThroughSkit(LateSeconds);
                await Expect(At(page, "Canvas/TownView/GateBtn/Frame/Text")).ToHaveTextAsync(words.Gate, new() { Timeout = LateMs });
                await Expect(At(page, "Canvas/CommonView/Down/Name")).ToHaveTextAsync("Alric", new() { Timeout = LateMs });
                await Expect(At(page, "Canvas/CommonView/Up/Gold/Cnt")).ToHaveTextAsync("50", new() { Timeout = LateMs });
                await Shot(page, "town");

                // Through the gate into the first area; the battle runs by itself. Game time runs ten times faster
                // while the king fights, as a chest comes with one kill in ten.
                await page.Tap("Canvas/TownView/GateBtn", LateSeconds);
                await page.Tap("Canvas/Window/StageSelectWindow/Bg/Sv/Cont/1/1", LateSeconds);
                await ExpectHelp(page, program, HelpTypes.Battle);
                await Expect(At(page, "Canvas/BattleView/Bg/TtlImg/Text")).ToContainTextAsync(words.Area, new() { Timeout = LateMs });
                await Shot(page, "battle");
                program.Program.Host.Enqueue(() => program.Program.Host.TimeScale = 10f);

                // Two chests may fall between two looks; either will do.
                await Expect(At(page, "Canvas/BattleView/DropSpace/Treasure").First).ToBeVisibleAsync(new() { Timeout = 120_000 });
                await Late(program, () => program.Program.Host.TimeScale = 1f);
                await Shot(page, "chest");
                await page.Tap("Canvas/BattleView/DropSpace/Treasure", LateSeconds);
                await Expect(At(page, "Canvas/Window/GetEqWindow/Bg/Ttl")).ToHaveTextAsync(await Say(Lk.GewGet), new() { Timeout = LateMs });
                var (pieceId, pieceType, dropName) = await Late(program, () =>
                {
                    // A new king wears all he has; the chest's piece is the one in the bag he does not.
                    var piece = EquipmentManager.Ins.GetEqList().Single(e => !e.IsEquip);
                    return (piece.Id, piece.EqType, piece.Name);
                });
                pieceName = dropName;
                await Expect(At(page, "Canvas/Window/GetEqWindow/Bg/Detail/Name")).ToHaveTextAsync(pieceName, new() { Timeout = LateMs });
                await Expect(At(page, "Canvas/Window/GetEqWindow/Bg/Get/GetBtn/Text")).ToHaveTextAsync(await Say(Lk.Get), new() { Timeout = LateMs });
                await Shot(page, "piece", "Canvas/Window/GetEqWindow");
                await page.Tap("Canvas/Window/GetEqWindow/Bg/Get/GetBtn", LateSeconds);
                await page.Tap("Canvas/BattleView/Bg/HomeBtn", LateSeconds);
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Say(Lk.Msg_BackHome), new() { Timeout = LateMs });
                await page.Tap(Box + "YesNo/YesBtn", LateSeconds);
                await Expect(At(page, "Canvas/TownView")).ToBeVisibleAsync(new() { Timeout = LateMs });

                // The piece worn from the bag.
                await page.Tap("Canvas/CommonView/BagBtn", LateSeconds);
                await ExpectHelp(page, program, HelpTypes.BagWin);
                await page.Tap($"{Bag}BtnList/{pieceType}Btn", LateSeconds);
                await page.Tap($"{Bag}Sv/Cont/Row0/{pieceId}", LateSeconds);
                await Expect(At(page, $"{Bag}Eq/Dtl/Name")).ToHaveTextAsync(pieceName, new() { Timeout = LateMs });
                await page.Tap($"{Bag}Eq/BtnList/EquipBtn", LateSeconds);
                await Expect(At(page, $"{Bag}Eq/BtnList/EquipBtn")).ToHaveClassAsync(new Regex(@"\boff\b"), new() { Timeout = LateMs });
                Assert.True(await Late(program, () => EquipmentManager.Ins.GetEq(pieceId)!.IsEquip));
                await Shot(page, "worn", "Canvas/Window/BagWindow");
                await page.Tap($"{Bag}CloseBtn", LateSeconds);

                // The employment office built with the gold and iron a new king has.
                await page.Tap("Canvas/TownView/EmploymentBtn", LateSeconds);
                await Expect(At(page, "Canvas/Window/BuildUpWindow/Bg/Ttl")).ToHaveTextAsync(await Say(Lk.Build), new() { Timeout = LateMs });
                await Shot(page, "build", "Canvas/Window/BuildUpWindow");
                await page.Tap("Canvas/Window/BuildUpWindow/Bg/LvUpBtn", LateSeconds);
                await Expect(Shown(page, Box + "Ttl")).ToHaveTextAsync(await Say(Lk.BuwLvUp1Ttl), new() { Timeout = LateMs });
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Late(program, () =>
                    string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.BuwLvUp1Msg), Lc.Get(BuildingTypes.Employment))), new() { Timeout = LateMs });
                await Shot(page, "built", Box.TrimEnd('/'));
                await page.Tap(Box + "Ok/OkBtn", LateSeconds);

                // Its first visit tells of the recruits and gives two free tickets; one recruit is placed.
                soldierId = await Recruit(page, program, () => Shot(page, "recruit", "Canvas/Window/GetSolWindow"));
                await page.Tap("Canvas/CommonView/SoldierBtn", LateSeconds);
                await ExpectHelp(page, program, HelpTypes.SolWin);
                await page.Tap($"{Soldiers}Sv/Cont/Row0/{soldierId}", LateSeconds);
                await Expect(At(page, $"{Soldiers}BtnList/EquipBtn/Text")).ToHaveTextAsync(await Say(Lk.Put), new() { Timeout = LateMs });
                await page.Tap($"{Soldiers}BtnList/EquipBtn", LateSeconds);
                await page.Tap("Canvas/Window/SelectSoldierWindow/Bg/Sol1Btn", LateSeconds);
                await Expect(At(page, $"{Soldiers}Sv/Cont/Row0/{soldierId}/EquipTxt")).ToHaveTextAsync("E1", new() { Timeout = LateMs });
                await Expect(At(page, $"{Soldiers}EquipSize")).ToHaveTextAsync(await Say(Lk.PutCnt) + " 1 / 2", new() { Timeout = LateMs });
                await Shot(page, "placed", "Canvas/Window/SoldierWindow");
                await page.Tap($"{Soldiers}CloseBtn", LateSeconds);

                // The backup, under the id the window shows and a password.
                await page.Tap("Canvas/CommonView/MenuBtn", LateSeconds);
                await ExpectHelp(page, program, HelpTypes.OtherWin);
                await page.Tap($"{Menu}SetBuBtn", LateSeconds);
                await Expect(At(page, $"{Cloud}Ttl")).ToHaveTextAsync(await Say(Lk.CloudSave), new() { Timeout = LateMs });
                await Expect(At(page, $"{Cloud}OkBtn/Text")).ToHaveTextAsync(await Say(Lk.Save), new() { Timeout = LateMs });
                var idField = page.Locator($"[data-path='{Cloud}IdInputField'] input");
                await Expect(idField).ToHaveValueAsync(new Regex("^[0-9A-Z]{8}$"), new() { Timeout = LateMs });
                backupId = await idField.InputValueAsync();
                await page.Locator($"[data-path='{Cloud}PwInputField'] input").FillAsync(Password);
                await Shot(page, "backup", "Canvas/Window/CloudWindow");
                await page.Tap($"{Cloud}OkBtn", LateSeconds);
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Say(Lk.ClwSaveComp), new() { Timeout = LateMs });
                await Shot(page, "backed-up", Box.TrimEnd('/'));
                await page.Tap(Box + "Ok/OkBtn", LateSeconds);
                await page.Tap($"{Menu}CloseBtn", LateSeconds);

                // The save moves on past the backup: the second ticket brings a second soldier.
                await Recruit(page, program, () => Shot(page, "second-recruit", "Canvas/Window/GetSolWindow"));
                Assert.Equal(2, await Late(program, () => SoldierManager.Ins.SolCnt));

                // The restore takes the backup back, stops the game and asks for a new start.
                await page.Tap("Canvas/CommonView/MenuBtn", LateSeconds);
                await page.Tap($"{Menu}GetBuBtn", LateSeconds);
                await Expect(At(page, $"{Cloud}Ttl")).ToHaveTextAsync(await Say(Lk.CloudLoad), new() { Timeout = LateMs });
                await page.FillKeptAsync(LateMs, ($"{Cloud}IdInputField", backupId), ($"{Cloud}PwInputField", Password));
                await Shot(page, "restore", "Canvas/Window/CloudWindow");
                await page.Tap($"{Cloud}OkBtn", LateSeconds);
                await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(await Say(Lk.ClwLoadComp), new() { Timeout = LateMs });
                await Shot(page, "restored", Box.TrimEnd('/'));
                ending = true;
                await page.Tap(Box + "Ok/OkBtn", LateSeconds);
                await Expect(page.Locator("#msg")).ToHaveTextAsync(words.Ended, new() { Timeout = LateMs });
                await program.Program.Loop.Ended.WaitAsync(TimeSpan.FromSeconds(LateSeconds));
                await Shot(page, "ended");
                await page.CloseAsync();
                ending = false;
            }

            // The program started again on the same data folder holds the backed-up save.
            await using (var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true, folder: folder))
            {
                var page = await OpenPage(browser, program, problems, () => ending);
                await Expect(At(page, "Canvas/TownView/GateBtn/Frame/Text")).ToHaveTextAsync(words.Gate, new() { Timeout = LateMs });
                await Expect(At(page, "Canvas/CommonView/Down/Name")).ToHaveTextAsync("Alric", new() { Timeout = LateMs });
                await page.Tap("Canvas/CommonView/SoldierBtn", LateSeconds);
                await Expect(At(page, $"{Soldiers}Sv/Cont/Row0/{soldierId}/EquipTxt")).ToHaveTextAsync("E1", new() { Timeout = LateMs });
                await Expect(At(page, $"{Soldiers}HomeSize")).ToHaveTextAsync(new Regex($"^{Regex.Escape(await Late(program, () => Lc.Get(Lk.SolCnt)))} 1 / \\d+$"), new() { Timeout = LateMs });
                await Shot(page, "after-restart");
                Assert.Equal(1, await Late(program, () => SoldierManager.Ins.SolCnt));
                Assert.Contains(pieceName, await Late(program, () => EquipmentManager.Ins.GetEquipEqList().Select(e => e.Name).ToList()));
                Assert.Equal(backupId, await Late(program, () => Cdm.Ins.BuId));

                // Closed before the program stops, so what it still fetched is not refused by a program gone.
                await page.CloseAsync();
            }

            Assert.Empty(problems);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static async Task<IPage> OpenPage(IBrowser browser, RunningProgram program, List<string> problems, Func<bool> ending)
    {
        var page = await Chromium.StagePageAsync(browser);
        page.SetDefaultTimeout(LateMs);
        page.PageError += (_, e) => problems.Add(e);
        page.Console += (_, e) =>
        {
            // Only a fetch of this program's own, refused while it ends, is let pass.
            var refused = e.Text.Contains("net::ERR_CONNECTION_REFUSED", StringComparison.Ordinal)
                && e.Location.StartsWith(program.Origin + "/", StringComparison.Ordinal);
            if (e.Type == "error" && !(ending() && refused))
            {
                problems.Add($"{e.Text} ({e.Location})");
            }
        };
        await page.GotoAsync(program.Address);
        return page;
    }

    // A step on the game thread, which a loaded machine may come to late.
    private static Task<T> Late<T>(RunningProgram program, Func<T> step) => program.OnGame(step, LateSeconds);

    /// <summary>Recruits with a free ticket at the office and closes what it opens; answers the recruit's id.</summary>
    private static async Task<int> Recruit(IPage page, RunningProgram program, Func<Task> shot)
    {
        var first = !await Late(program, () => FarceManager.Ins.IsShowed(FarceTypes.Tutorial2));
        await page.Tap("Canvas/TownView/EmploymentBtn", LateSeconds);
        if (first)
        {
            await page.ReadThroughSkit(LateSeconds);
        }

        await Expect(At(page, $"{Office}NewGradTix/Cnt")).ToHaveTextAsync(first ? "2" : "1", new() { Timeout = LateMs });
        var had = await Late(program, () => SoldierManager.Ins.SolCnt);
        await page.Tap($"{Office}NewGradFreeBtn", LateSeconds);
        await page.Tap(Box + "YesNo/YesBtn", LateSeconds);

        // The Yes makes the recruit at once; the page may show what follows only a good while later.
        var until = DateTime.UtcNow.AddSeconds(LateSeconds);
        while (await Late(program, () => SoldierManager.Ins.SolCnt) == had)
        {
            Assert.True(DateTime.UtcNow < until, $"The recruit's Yes had made no soldier after {LateSeconds} s.");
            await Task.Delay(50);
        }

        if (first)
        {
            await ExpectHelp(page, program, HelpTypes.Sol);
        }

        // The recruit is made as the result window opens; the game is asked only once the page shows it.
        await Expect(At(page, "Canvas/Window/GetSolWindow")).ToBeVisibleAsync(new() { Timeout = LateMs });
        var (id, name) = await Late(program, () =>
        {
            var sol = SoldierManager.Ins.GetSolList().MaxBy(s => s.Id)!;
            return (sol.Id, sol.Name);
        });
        await Expect(At(page, "Canvas/Window/GetSolWindow/Bg/Detail/Name")).ToHaveTextAsync(name, new() { Timeout = LateMs });
        await shot();
        await page.Tap("Canvas/Window/GetSolWindow/Bg/CloseBtn", LateSeconds);
        if (!first)
        {
            // The second recruit tells of placing soldiers.
            await page.ReadThroughSkit(LateSeconds);
        }

        await page.Tap($"{Office}CloseBtn", LateSeconds);
        return id;
    }

    /// <summary>A help topic shows once, the first time its window opens; it is read and closed.</summary>
    private static async Task ExpectHelp(IPage page, RunningProgram program, HelpTypes topic)
    {
        var (title, text) = await Late(program, () => (Lc.GetHeTtl(topic), Lc.GetHeDesc(topic)));
        await Expect(Shown(page, Box + "Ttl")).ToHaveTextAsync(title, new() { Timeout = LateMs });
        await Expect(Shown(page, Box + "Msg")).ToHaveTextAsync(text, new() { Timeout = LateMs });
        Assert.InRange(await TextFit.Fill(page, Box + "Msg"), 0.05, 1);
        await page.Tap(Box + "Ok/OkBtn", LateSeconds);
    }

    /// <summary>The shown object at this path; list cells are renamed to what they hold, so a hidden one may share it.</summary>
    private static ILocator At(IPage page, string path) => page.Locator($"[data-path='{path}']:visible");

    /// <summary>The shown one of the stacked message boxes: the last opened is on top.</summary>
    private static ILocator Shown(IPage page, string path) => page.Locator($"[data-path='{path}']:visible").Last;

    private sealed record Words(string NameTitle, string PrologueHead, string Gate, string Area, string Ended);
}
