/*
 * Checks that the scenes and templates GameContent registers hold what the game's code looks up by
 * path, and that play time survives a restart in a real SQLite file. Most tests start a MainScene
 * and search its object tree; the window test uses reflection to reach the window classes, and the
 * last test runs two hosts one after the other on the same database.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Tests.Foundation;

public class GameContentTests
{
    [Theory]
    [InlineData(MainSceneNode.GameManager)]
    [InlineData(MainSceneNode.Camera)]
    [InlineData(AudioNode.Name + "/" + AudioNode.Bgm)]
    [InlineData(AudioNode.Name + "/" + AudioNode.Se)]
    [InlineData(MainSceneNode.Canvas + "/" + MainSceneNode.Windows)]
    [InlineData(BtlCanvasNode.Name)]
    [InlineData(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl)]
    [InlineData(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn)]
    [InlineData(MainSceneNode.Canvas + "/" + HideBtnNode.Name)]
    public void TheMainSceneHoldsTheObjectsTheGameLooksUp(string path)
    {
        using var game = new MainScene();

        Assert.True(game.Driver.Exists(path));
    }

    [Fact]
    public void TheGameManagerCarriesItsComponentsAndWindowsStartHidden()
    {
        using var game = new MainScene();
        var manager = game.Driver.Find(MainSceneNode.GameManager)!;

        Assert.NotNull(manager.GetComponent<GameManager>());
        // The static Ins and the component on the node must be one object, or code using the one
        // would miss calls queued on the other.
        Assert.Same(manager.GetComponent<InvokeCtrl>(), InvokeCtrl.Ins);
        Assert.NotNull(game.Driver.Find(MainSceneNode.Canvas + "/" + HideBtnNode.Name)!.GetComponent<HideBtnObj>());
        // A first start (the king has no name) opens the prologue; every other window starts hidden.
        Assert.All(
            game.Driver.Find(MainSceneNode.Canvas + "/" + MainSceneNode.Windows)!.Transform.Children,
            w => Assert.Equal(w.GameObject.Name == PrologueWindowNode.WinName, w.GameObject.ActiveSelf));
        Assert.Equal(LoadingWindowNode.WinName, LoadingWindow.Ins.WinName);
    }

    [Fact]
    public void EveryWindowClassBindsItsPartsInTheMainScene()
    {
        using var game = new MainScene();
        // Reflection picks up a new window class without a change here. Window itself and abstract
        // classes are left out, as they have no node of their own.
        var classes = typeof(Window).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Window)) && !t.IsAbstract)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        // Without this, an empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(classes);

        foreach (var type in classes)
        {
            // The parts' names are the node files' members, so the compiler checks their spelling; building the single
            // instance checks what it cannot: that each part stands where the window looks and carries its component.
            var ins = type.GetProperty("Ins", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
            Assert.True(ins != null, type.Name + " has no Ins");
            var window = Assert.IsAssignableFrom<Window>(ins.GetValue(null));

            // The class name serves as window name and as node name under Windows, so renaming the
            // class means renaming its node too.
            Assert.Equal(type.Name, window.WinName);
            Assert.Same(game.Driver.Find(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + type.Name)!.Transform, window.Win);
        }
    }

    [Fact]
    public void TheMessageBoxTemplateHasItsLayoutWithBothGroupsHidden()
    {
        using var game = new MainScene();
        // The box is looked at straight from its template, so the paths below start at the box and
        // not at the canvas.
        var box = Resources.LoadTemplate(MessageWindowNode.Path)!.Instantiate().Transform;

        foreach (var path in new[] { WindowParts.Bg + "/" + WindowParts.Ttl, WindowParts.Bg + "/" + MessageWindowNode.Msg, MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtnText, MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtnText, MessageWindowNode.BgYesNo + "/" + MessageWindowNode.NoBtnText })
        {
            Assert.NotNull(box.Find(path));
        }

        // Both groups start hidden, so whoever opens a box has to show the one it needs.
        Assert.False(box.Find(MessageWindowNode.BgOk)!.GameObject.ActiveSelf);
        Assert.False(box.Find(MessageWindowNode.BgYesNo)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayTimeIsStoredEachSecondInTheSqliteStoreAndReadByTheNextRun()
    {
        // A folder of its own keeps runs at the same time from sharing a database.
        var folder = Path.Combine(Path.GetTempPath(), "brunmarch-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "prefs.db");
        try
        {
            // The host is disposed before the store, and both before the second store opens, so
            // the values below can only come from the file.
            using (var store = new SqlitePreferenceStore(db, null, new TamperResistantClock()))
            {
                using var host = TestGame.Host(prefs: store);
                GameContent.Register(host);
                host.LoadScene(GameContent.FirstScene);
                host.RunUntil(() => host.ActiveScene.Name == "Main", 5f);
                // The extra 0.05 gives one frame beyond three seconds, because a timer that ends
                // at exactly zero waits for the next frame.
                host.RunFor(3.05f, 0.05f);
            }

            using var again = new SqlitePreferenceStore(db, null, new TamperResistantClock());
            // No scene is loaded in this host, so no running game can count or write before the
            // values are read.
            using var next = TestGame.Host(prefs: again);
            Assert.Equal(3, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));
            Assert.Matches("^[0-9A-Z]{15}$", SaveDataCtrl.GetString(Cdm.CDM_GAME_ID, ""));
        }
        finally
        {
            // Pooled connections keep the database file open after their stores are disposed, and
            // on Windows an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
