/*
 * Follows the prologue from the name dialog through its pages to the town and the first skit. The
 * tests type and click through the scene's driver and move time with Host.RunFor, stopping just
 * before and just after a delay to pin its length. A single button on the background turns the
 * pages, and whether it is interactable tells if the prologue accepts a click.
 */
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class PrologueWindowTests
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + PrologueWindowNode.WinName;
    private const string Name = Win + "/" + PrologueWindowNode.NameWindow + "/";
    private const string Bg = Win + "/" + WindowParts.Bg;

    [Fact]
    public void AFirstStartAsksForTheNameOverTheHeading()
    {
        using var game = new MainScene();

        Assert.True(game.Driver.IsActive(Win));
        Assert.Equal(Lc.Get(Lk.Prologue0), game.Driver.GetText(Bg + "/" + PrologueWindowNode.Msg));
        Assert.Equal(Lc.Get(Lk.PrologueTtl), game.Driver.GetText(Name + WindowParts.Ttl));
        Assert.Equal(Lc.Get(Lk.PrologueMsg), game.Driver.GetText(Name + PrologueWindowNode.Msg));
        Assert.Equal(Lc.Get(Lk.Ok), game.Driver.GetText(Name + PrologueWindowNode.OkBtn + "/" + WindowParts.Text));
        // The background button lies behind the dialog and must stay blocked, or a click beside
        // the dialog would turn pages before a name exists.
        Assert.False(NextBtn(game).Interactable);
        Assert.Equal(8, game.Driver.Find(Name + PrologueWindowNode.NameInputField)!.GetComponent<InputField>()!.CharacterLimit);
    }

    [Fact]
    public void AnEmptyNameIsRefusedAndTheDialogStays()
    {
        using var game = new MainScene();

        // Nothing has been typed, so the click submits an empty field.
        game.Driver.Click(Name + PrologueWindowNode.OkBtn);

        Assert.Equal(Lc.Get(Lk.PrologueNameNg), game.Driver.GetText(Name + PrologueWindowNode.Msg));
        Assert.True(game.Driver.IsActive(Name + PrologueWindowNode.NameInputField));
        Assert.Equal(string.Empty, CharaManager.Ins.Chara.Name);
    }

    [Fact]
    public void TheNameIsStoredAtOnceAndThePagesOpenThreeSecondsLater()
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            game.Driver.Type(Name + PrologueWindowNode.NameInputField, "Alric");
            game.Driver.Click(Name + PrologueWindowNode.OkBtn);

            // Checked before any time passes, so the name is set by the click itself and not by
            // the end of the wait.
            Assert.Equal("Alric", CharaManager.Ins.Chara.Name);
            Assert.False(game.Driver.IsActive(Name + PrologueWindowNode.NameInputField));
            Assert.False(game.Driver.IsActive(Name + PrologueWindowNode.OkBtn));
            Assert.Equal("Alric", game.Driver.GetText(Name + PrologueWindowNode.Name));
            Assert.Equal(Lc.Get(Lk.PrologueNameOk), game.Driver.GetText(Name + PrologueWindowNode.Msg));

            // 2.9 seconds and then 0.2 more put the checks on both sides of the three-second wait.
            game.Host.RunFor(2.9f);
            Assert.False(NextBtn(game).Interactable);
            game.Host.RunFor(0.2f);
            Assert.True(NextBtn(game).Interactable);
            Assert.False(game.Driver.IsActive(Win + "/" + PrologueWindowNode.NameWindow));
            Assert.Contains(game.Host.AudioLog, r => r.Clip == "Audio/BgmPrologue");
        }

        using (var game = new MainScene(services))
        {
            // The stored name alone keeps the prologue from returning, even though none of its
            // pages were read.
            Assert.False(game.Driver.IsActive(Win));
            Assert.Equal("Alric", CharaManager.Ins.Chara.Name);
            // The first skit follows the prologue's end, so quitting here leaves it unshown.
            Assert.False(FarceManager.Ins.IsShowed(FarceTypes.Tutorial1));
        }
    }

    [Fact]
    public void SevenPagesThenTheTownAndTheFirstSkitWhoseCloseGivesTheStartingGift()
    {
        using var game = new MainScene();
        game.Driver.Type(Name + PrologueWindowNode.NameInputField, "Alric");
        game.Driver.Click(Name + PrologueWindowNode.OkBtn);
        game.Host.RunFor(3.1f);

        var pages = new List<string>();
        for (var i = 1; i <= 7; i++)
        {
            game.Driver.Click(Bg);
            Assert.False(NextBtn(game).Interactable);
            // The click blocks the button while the page changes; after 0.55 seconds the new text
            // can be read and the next click counts.
            game.Host.RunFor(0.55f);
            pages.Add(game.Driver.GetText(Bg + "/" + PrologueWindowNode.Msg));
        }

        // Builds the keys Prologue1 to Prologue7 by name, so a renamed key throws here instead of
        // being skipped.
        Assert.Equal(Enumerable.Range(1, 7).Select(i => Lc.Get(Enum.Parse<Lk>("Prologue" + i))), pages);
        game.Driver.Click(Bg);
        Assert.Equal(Lc.Get(Lk.Loading), game.Driver.GetText(Bg + "/" + PrologueWindowNode.Msg));
        Assert.False(NextBtn(game).Interactable);

        // 4.9 and then 5.1 seconds after the eighth click enclose the five seconds of loading,
        // during which the window stays up.
        game.Host.RunFor(4.9f);
        Assert.True(game.Driver.IsActive(Win));
        game.Host.RunFor(0.2f);

        Assert.False(game.Driver.IsActive(Win));
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName));
        Assert.Equal("Alric", game.Driver.GetText(MainSceneNode.Canvas + "/" + CommonViewNode.CommonView + "/" + CommonViewNode.DownName + "/" + CommonViewNode.Name));
        // The log also holds the prologue's tune, so the last entry of the music source is the one
        // now playing.
        Assert.Equal("Audio/BgmTown", game.Host.AudioLog.Last(r => r.Source == "Bgm").Clip);
        // The gift is paid when the skit closes, so the wallet is checked only after reading it to
        // the end.
        FarceWindowTests.ReadThrough(game);

        Assert.Equal(50L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        Assert.Equal(50L, MaterialManager.Ins.GetCnt(MaterialType.Iron));
        // Looks at the committed text, since the counts above could be right in memory without
        // having been saved.
        Assert.Contains("\"Iron\":50", Store.Committed(MaterialManager.SAVE_MATERIAL), StringComparison.Ordinal);
        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Tutorial1));
    }

    private static Button NextBtn(MainScene game) => game.Driver.Find(Bg)!.GetComponent<Button>()!;
}
