/*
 * Checks that the hide button, once armed with SetTime and shown, stays for five seconds of game
 * time and then hides itself. ShowArmed arms it before showing it, because a button shown unarmed
 * is gone in its next frame.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class HideBtnObjTests
{
    [Fact]
    public void AnArmedObjectHidesOnceFiveSecondsHavePassed()
    {
        using var game = new MainScene();
        var btn = ShowArmed(game);

        // Four steps of 1.25 make exactly five seconds, so reaching the limit is enough to hide
        // it.
        for (var i = 0; i < 4; i++)
        {
            game.Host.Step(1.25f);
        }

        Assert.False(btn.ActiveSelf);
    }

    [Fact]
    public void AnArmedObjectIsStillShownJustBeforeFiveSeconds()
    {
        using var game = new MainScene();
        var btn = ShowArmed(game);

        game.Host.Step(2.5f);
        game.Host.Step(2.25f);
        // 4.75 seconds have passed, and the next step goes well beyond five.
        Assert.True(btn.ActiveSelf);

        game.Host.Step(2.5f);
        Assert.False(btn.ActiveSelf);
    }

    [Fact]
    public void AnObjectShownWithoutArmingHidesInItsNextFrame()
    {
        using var game = new MainScene();
        var btn = game.Driver.Find(MainSceneNode.Canvas + "/" + HideBtnNode.Name)!;

        btn.SetActive(true);
        game.Host.Step(1f / 30f);

        Assert.False(btn.ActiveSelf);
    }

    [Fact]
    public void TimeScaleZeroKeepsAnArmedObjectShown()
    {
        using var game = new MainScene();
        var btn = ShowArmed(game);

        game.Host.TimeScale = 0f;
        // Ten seconds of frames go by, but each has a scaled length of zero, so the button's time
        // does not run.
        game.Host.RunFor(10f, 1f);

        Assert.True(btn.ActiveSelf);
        Assert.Equal(0f, Time.DeltaTime);
    }

    /// <summary>The scene's hide button, armed and then shown.</summary>
    private static GameObject ShowArmed(MainScene game)
    {
        var btn = game.Driver.Find(MainSceneNode.Canvas + "/" + HideBtnNode.Name)!;
        btn.GetComponent<HideBtnObj>()!.SetTime();
        btn.SetActive(true);
        return btn;
    }
}
