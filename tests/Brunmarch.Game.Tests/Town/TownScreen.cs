/*
 * Starts a whole game with prepared save data, opens the town view and gives tests short ways to
 * tap buildings, read windows and answer message boxes. The constructor writes the saves in the
 * start callback, switches to the scripted draws once the game is up, and then opens the town.
 * Dispose ends the game, so a test holds the screen in a using declaration.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

/// <summary>A headless game showing the town, with buildings and the wallet set up as a test wants them.</summary>
internal sealed class TownScreen : IDisposable
{
    public const string Town = MainSceneNode.Canvas + "/" + TownViewNode.Name + "/";
    public const string Windows = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/";
    public const string KingName = "Alric";

    public TownScreen(string buildings = "", IRandomSource? random = null, EngineServices? services = null, Action? before = null)
    {
        // The random source reaches the game only through the services built here; when services
        // are passed, they have to bring their own.
        var deferred = random == null ? null : new ScriptAfterStart(random);
        Game = new MainScene(services ?? TestGame.Services(deferred), () =>
        {
            if (buildings.Length > 0)
            {
                // The argument holds bare entries such as "Mine":12, and the braces are added
                // here.
                SaveDataCtrl.SetString(BuildingDefine.SAVE_BUILDING, "{" + buildings + "}");
            }

            // Runs after the buildings are written, so it may replace them, but before the king
            // is, so a character it saves is overwritten.
            before?.Invoke();

            // A named king skips the prologue, as every start after the first does.
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = KingName }.ToJson());
        });
        // Armed before the town opens, so draws made by the opening or by later steps come from
        // the script.
        deferred?.Arm();
        TownView.Ins.Open();
        // One step without any time passing lets the opened view settle before the test looks at
        // it.
        Game.Host.Step(0f);
    }

    public MainScene Game { get; }

    public TestDriver Driver => Game.Driver;

    /// <summary>
    /// The cast fails for a game given services with another kind of clock.
    /// </summary>
    public FakeClock Clock => (FakeClock)Game.Host.Services.Clock;

    public static void Give(params (MaterialType Type, long Cnt)[] amounts) => BuildingManagerTests.Give(amounts);

    public void Tap(BuildingTypes type) => Driver.Click(Town + TownViewNode.BlBtn(type));

    public bool IsOpen(string window) => Driver.IsActive(Windows + window);

    public string Text(string path) => Driver.GetText(Windows + path);

    /// <summary>The title and text of the message box on top, and presses its OK.</summary>
    public (string Ttl, string Msg) TakeOkBox()
    {
        // The last child lies on top. A destroyed box can still be among the children and must be
        // skipped; with no box open, Last throws.
        var box = ViewCtrl.GetCanvas().Children.Last(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed);
        var ttl = box.Find(WindowParts.Bg + "/" + WindowParts.Ttl)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Value;
        var msg = box.Find(WindowParts.Bg + "/" + MessageWindowNode.Msg)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>()!.Value;
        var ok = box.Find(MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn)!.GameObject.GetComponent<Brunmarch.Engine.Ui.Button>()!;
        // Both texts are read before the press, as the box may be gone after it. The click is
        // queued and run by the next step, within the game's own frame.
        Game.Host.Enqueue(ok.Click);
        Game.Host.Step(Driver.FrameDt);
        return (ttl, msg);
    }

    public int OpenBoxes() =>
        ViewCtrl.GetCanvas().Children.Count(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed);

    public void Dispose() => Game.Dispose();
}
