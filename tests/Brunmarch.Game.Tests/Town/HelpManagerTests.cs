/*
 * Checks how HelpManager shows a topic once in a message box and remembers it through a JSON map
 * of flags in the save data. ShowHelp opens a box and stores the flag only for a known topic not
 * yet shown, and IsShowed answers from the loaded flags. Tests write the stored text after the
 * scene is built but before the manager is first asked, so that it is the text that gets loaded.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class HelpManagerTests
{
    [Fact]
    public void ATopicShowsOnceEverAndItsFlagOutlivesTheRun()
    {
        var services = TestGame.Services();
        string stored;
        using (var game = new MainScene(services))
        {
            HelpManager.Ins.ShowHelp(HelpTypes.BagWin);
            HelpManager.Ins.ShowHelp(HelpTypes.BagWin);

            Assert.Single(Boxes());
            Assert.Equal(Lc.GetHeTtl(HelpTypes.BagWin), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
            Assert.Equal(Lc.GetHeDesc(HelpTypes.BagWin), game.Driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
            // The text is read while the box is still open, so the flag is stored on showing, not
            // on closing as with skits.
            stored = SaveDataCtrl.GetString(HelpDefine.SAVE_HELP_LIST, string.Empty);
        }

        using (var game = new MainScene(services))
        {
            Assert.True(HelpManager.Ins.IsShowed(HelpTypes.BagWin));
            HelpManager.Ins.ShowHelp(HelpTypes.BagWin);
            Assert.Empty(Boxes());
        }

        // The map follows the order of HelpDefine.Get, not the enum, and lists unshown topics as
        // false too.
        Assert.Equal(
            "{" + string.Join(",", HelpDefine.Get().Select(h => "\"" + h.Type + "\":" + (h.Type == HelpTypes.BagWin ? "true" : "false"))) + "}",
            stored);
        Assert.StartsWith("{\"InfoWin\":false,", stored, StringComparison.Ordinal);
        Assert.EndsWith("\"GoldTreasure\":false,\"Portion\":false,\"MaxAbilityVal\":false}", stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Grade is not in the topic table, so its stored true is dropped at load, showing it opens no
    /// box, and the next write leaves it out. Sol is carried over unchanged, and the single box is
    /// Battle's.
    /// </summary>
    [Fact]
    public void AStoredGradeFlagIsIgnoredAndNotWrittenBack()
    {
        using var game = new MainScene();
        SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, "{\"Grade\":true,\"Sol\":true,\"Battle\":false}");

        Assert.True(HelpManager.Ins.IsShowed(HelpTypes.Sol));
        Assert.False(HelpManager.Ins.IsShowed(HelpTypes.Grade));
        HelpManager.Ins.ShowHelp(HelpTypes.Battle);
        HelpManager.Ins.ShowHelp(HelpTypes.Grade);

        var stored = SaveDataCtrl.GetString(HelpDefine.SAVE_HELP_LIST, string.Empty);
        Assert.DoesNotContain("Grade", stored, StringComparison.Ordinal);
        Assert.Contains("\"Sol\":true", stored, StringComparison.Ordinal);
        Assert.Contains("\"Battle\":true", stored, StringComparison.Ordinal);
        Assert.Single(Boxes());
    }

    /// <summary>
    /// The first text is cut short, so nothing in it loads. In the second, Sol holds a number where
    /// a flag belongs: that entry is skipped and Battle still loads as true.
    /// </summary>
    [Theory]
    [InlineData("{\"Sol\":tru")]
    [InlineData("{\"Sol\":1,\"Battle\":true}")]
    public void ADamagedTextOrFlagLeavesTheTopicUnshownWithALogLine(string stored)
    {
        using var game = new MainScene();
        game.Host.Log().Clear();
        SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, stored);

        Assert.False(HelpManager.Ins.IsShowed(HelpTypes.Sol));
        Assert.Equal(stored.Contains("Battle", StringComparison.Ordinal), HelpManager.Ins.IsShowed(HelpTypes.Battle));
        // Two questions were asked but one line is logged, so the text is read once and not at
        // each IsShowed.
        Assert.Single(game.Host.Log().Lines, l => l.Text.Contains(HelpDefine.SAVE_HELP_LIST, StringComparison.Ordinal));
    }

    /// <summary>
    /// Destroyed boxes are left out because they may still be listed under the canvas.
    /// </summary>
    private static IEnumerable<Brunmarch.Engine.SceneGraph.Transform> Boxes() =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed);
}
