/*
 * Tests the shared window behaviour through PagedTestWindow, which logs its hooks in Calls as
 * texts such as "open:True:1", "page:2" and "close:False". A test places the window, opens it, and
 * then acts through its methods or through clicks on its buttons. Page counter, arrows, sounds and
 * scale are read back from the scene. MaxPageCnt and SelectedPageNo are plain values: the counter
 * and the arrows follow them only once ChangePage has run.
 */
using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class WindowTests
{
    /// <summary>
    /// Path of the window's background; a button or text name is appended to it for the driver's
    /// lookups.
    /// </summary>
    private const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/PagedTestWindow/Bg/";

    [Fact]
    public void ConstructionBindsTheWindowWithoutShowingIt()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();

        Assert.Equal("PagedTestWindow", w.Win.GameObject.Name);
        Assert.Equal(WindowParts.Bg, w.Bg.GameObject.Name);
        Assert.Equal(WindowParts.Cont, w.Cont.GameObject.Name);
        // Pages count from 1, and a window that sets nothing has a single page.
        Assert.Equal((1, 1), (w.MaxPageCnt, w.SelectedPageNo));
        Assert.False(w.Win.GameObject.ActiveSelf);
    }

    [Fact]
    public void OpenShowsThenFillsThenShakesAndTheScaleSettlesFlat()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();

        w.OpenWindow();
        // The hook has run by the time OpenWindow returns, before any frame, so the window never
        // shows a frame without its content.
        Assert.Equal(["open:True:1"], w.Calls);

        game.Host.Step(0.1f);
        Assert.NotEqual(Vector3.One, w.Win.LocalScale);
        game.Host.RunFor(0.3f, 0.05f);
        Assert.Equal(new Vector3(1f, 1f, 0f), w.Win.LocalScale);
    }

    [Fact]
    public void WithLightEffectsOpeningAndArrowsDoNotShakeButStillSound()
    {
        using var game = new MainScene();
        SettingManager.Ins.SetLightEff(true);
        var w = PagedTestWindow.Place();
        w.OpenWindow();
        w.MaxPageCnt = 3;
        // Turns the right arrow on for page 1 of 3, so the click below is a real page change.
        w.ChangePage();

        game.Driver.Click(Bg + WindowParts.RightBtn);
        game.Host.RunFor(0.5f, 0.05f);

        // A scale of exactly one also rules out the flat reset that follows a shake, which would
        // leave Z at 0.
        Assert.Equal(Vector3.One, w.Win.LocalScale);
        Assert.Equal(Vector3.One, game.Driver.Find(Bg + WindowParts.RightBtn)!.Transform.LocalScale);
        // One sound in all: the arrow's. Opening the window plays none.
        Assert.Equal(["SeArrowBtn"], game.Effects.Select(e => e.Clip.Replace("Audio/", "")));
    }

    [Fact]
    public void TheCloseButtonSoundsCancelButCloseWindowIsSilent()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();
        w.OpenWindow();

        game.Driver.Click(Bg + WindowParts.CloseBtn);
        Assert.False(w.Win.GameObject.ActiveSelf);
        Assert.Equal("close:False", w.Calls[^1]);
        Assert.Equal(["Audio/SeCancel"], game.Effects.Select(e => e.Clip));

        w.OpenWindow();
        w.CloseWindow();
        Assert.False(w.Win.GameObject.ActiveSelf);
        Assert.Equal("close:False", w.Calls[^1]);
        // Still the one sound from the button's click above. The cancel sound belongs to the
        // button, so code that closes a window itself stays silent.
        Assert.Single(game.Effects);
    }

    [Fact]
    public void ChangePageWritesTheCounterAndSetsTheArrows()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();
        w.OpenWindow();

        w.ChangePage();
        Assert.Equal("1 / 1", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal((false, false), Arrows(game));

        w.MaxPageCnt = 5;
        w.SelectedPageNo = 2;
        w.ChangePage();
        Assert.Equal("2 / 5", game.Driver.GetText(Bg + WindowParts.PageNo));
        // Page 2 of 5 has neighbours on both sides, so both arrows are live; with one page both
        // are off.
        Assert.Equal((true, true), Arrows(game));
        Assert.Equal("page:2", w.Calls[^1]);
    }

    [Fact]
    public void ArrowsStepOnePageAndStopAtBothEnds()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();
        w.OpenWindow();
        w.MaxPageCnt = 3;
        w.ChangePage();

        game.Driver.Click(Bg + WindowParts.RightBtn);
        game.Driver.Click(Bg + WindowParts.RightBtn);
        Assert.Equal("3 / 3", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal((true, false), Arrows(game));

        game.Driver.Click(Bg + WindowParts.LeftBtn);
        game.Driver.Click(Bg + WindowParts.LeftBtn);
        Assert.Equal("1 / 3", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal((false, true), Arrows(game));
        // Two clicks to the right and two to the left, each with its own sound.
        Assert.Equal(4, game.Effects.Count(e => e.Clip == "Audio/SeArrowBtn"));
    }

    [Fact]
    public void AnArrowAtItsEndOnlySoundsAndShakes()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();
        w.OpenWindow();

        // Before the first ChangePage both arrows are still interactable as placed.
        game.Driver.Click(Bg + WindowParts.LeftBtn);
        game.Driver.Click(Bg + WindowParts.RightBtn);

        // The handler checks the range itself and does not rely on the arrow being disabled: on
        // page 1 of 1 neither click moves the page or calls the page hook.
        Assert.Equal(1, w.SelectedPageNo);
        Assert.DoesNotContain(w.Calls, c => c.StartsWith("page:", StringComparison.Ordinal));
        Assert.Equal(2, game.Effects.Count(e => e.Clip == "Audio/SeArrowBtn"));
        game.Host.Step(0.05f);
        Assert.NotEqual(Vector3.One, game.Driver.Find(Bg + WindowParts.RightBtn)!.Transform.LocalScale);
    }

    [Fact]
    public void APageAboveTheCountLeavesBothArrowsLiveAndLeftMovesToTheLastPage()
    {
        using var game = new MainScene();
        var w = PagedTestWindow.Place();
        w.OpenWindow();
        w.MaxPageCnt = 4;
        w.SelectedPageNo = 5;
        // ChangePage does not clamp the page, so the counter reads "5 / 4".
        w.ChangePage();
        Assert.Equal("5 / 4", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal((true, true), Arrows(game));

        game.Driver.Click(Bg + WindowParts.RightBtn);
        // Right refuses to go further above the count, although the arrow is live. Left steps from
        // 5 to 4, where the arrows are normal again.
        Assert.Equal(5, w.SelectedPageNo);

        game.Driver.Click(Bg + WindowParts.LeftBtn);
        Assert.Equal("4 / 4", game.Driver.GetText(Bg + WindowParts.PageNo));
        Assert.Equal((true, false), Arrows(game));
    }

    /// <summary>
    /// Interactable state of both arrows, read from the scene's buttons and not from the window's
    /// page numbers.
    /// </summary>
    private static (bool Left, bool Right) Arrows(MainScene game) =>
        (game.Driver.Find(Bg + WindowParts.LeftBtn)!.GetComponent<Button>()!.Interactable,
            game.Driver.Find(Bg + WindowParts.RightBtn)!.GetComponent<Button>()!.Interactable);
}
