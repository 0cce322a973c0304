using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;

namespace Brunmarch.Game.Tests.Foundation;

public class GameContentTests
{
    [Theory]
    [InlineData("GameManager")]
    [InlineData("Main Camera")]
    [InlineData("Audio/Bgm")]
    [InlineData("Audio/Se")]
    [InlineData("Canvas/Window")]
    [InlineData("BtlCanvas")]
    [InlineData("Canvas/Window/LoadingWindow/Bg/Ttl")]
    [InlineData("Canvas/Window/LoadingWindow/Bg/CloseBtn")]
    [InlineData("Canvas/HideBtn")]
    public void TheMainSceneHoldsTheObjectsTheGameLooksUp(string path)
    {
        using var game = new MainScene();

        Assert.True(game.Driver.Exists(path));
    }

    [Fact]
    public void TheGameManagerCarriesItsComponentsAndWindowsStartHidden()
    {
        using var game = new MainScene();
        var manager = game.Driver.Find("GameManager")!;

        Assert.NotNull(manager.GetComponent<GameManager>());
        Assert.Same(manager.GetComponent<InvokeCtrl>(), InvokeCtrl.Ins);
        Assert.NotNull(game.Driver.Find("Canvas/HideBtn")!.GetComponent<HideBtnObj>());
        // A first start (the king has no name) opens the prologue; every other window starts hidden.
        Assert.All(
            game.Driver.Find("Canvas/Window")!.Transform.Children,
            w => Assert.Equal(w.GameObject.Name == "PrologueWindow", w.GameObject.ActiveSelf));
        Assert.Equal("LoadingWindow", LoadingWindow.Ins.WinName);
    }

    [Fact]
    public void EveryWindowClassFindsItsObjectsInTheMainScene()
    {
        using var game = new MainScene();
        var classes = typeof(Window).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Window)) && !t.IsAbstract)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(classes);

        foreach (var type in classes)
        {
            // Building the single instance binds every object the class looks up; a missing one throws here.
            var ins = type.GetProperty("Ins", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
            Assert.True(ins != null, type.Name + " has no Ins");
            var window = Assert.IsAssignableFrom<Window>(ins.GetValue(null));

            Assert.Equal(type.Name, window.WinName);
            Assert.Same(game.Driver.Find("Canvas/Window/" + type.Name)!.Transform, window.Win);
            Assert.NotNull(window.Bg.Find("CloseBtn")!.GameObject.GetComponent<Brunmarch.Engine.Ui.Button>());
            if (window is WindowSwitchPage paged)
            {
                Assert.Same(window.Bg.Find("Sv/Cont"), paged.Cont);
                Assert.NotNull(window.Bg.Find("PageNo")!.GameObject.GetComponent<Brunmarch.Engine.Ui.Text>());
            }
        }
    }

    [Fact]
    public void TheMessageBoxTemplateHasItsLayoutWithBothGroupsHidden()
    {
        using var game = new MainScene();
        var box = Resources.LoadTemplate("Prefabs/MessageWindow")!.Instantiate().Transform;

        foreach (var path in new[] { "Bg/Ttl", "Bg/Msg", "Bg/Ok/OkBtn/Text", "Bg/YesNo/YesBtn/Text", "Bg/YesNo/NoBtn/Text" })
        {
            Assert.NotNull(box.Find(path));
        }

        Assert.False(box.Find("Bg/Ok")!.GameObject.ActiveSelf);
        Assert.False(box.Find("Bg/YesNo")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayTimeIsStoredEachSecondInTheSqliteStoreAndReadByTheNextRun()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brunmarch-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "prefs.db");
        try
        {
            using (var store = new SqlitePreferenceStore(db))
            {
                using var host = TestGame.Host(prefs: store);
                GameContent.Register(host);
                host.LoadScene(GameContent.FirstScene);
                host.RunUntil(() => host.ActiveScene.Name == "Main", 5f);
                host.RunFor(3.05f, 0.05f);
            }

            using var again = new SqlitePreferenceStore(db);
            using var next = TestGame.Host(prefs: again);
            Assert.Equal(3, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));
            Assert.Matches("^[0-9A-Z]{15}$", SaveDataCtrl.GetString(Cdm.CDM_GAME_ID, ""));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
