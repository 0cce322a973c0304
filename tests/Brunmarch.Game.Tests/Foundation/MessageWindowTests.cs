/*
 * Checks the OK and yes/no boxes that MessageWindow puts on the canvas. A show method returns the
 * Transform of the new box, through which the tests read its texts and groups. A press plays a
 * sound, runs the callback if there is one, and lets the box go at the end of the frame. Tests
 * press either with Driver.Click, after which the box is already gone, or by queueing Button.Click
 * on the host and stepping once, which fits several presses into one frame.
 */
using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class MessageWindowTests
{
    [Fact]
    public void AnOkBoxIsTheCanvasLastChildWithItsTextsAndOnlyTheOkGroup()
    {
        using var game = new MainScene();

        var box = MessageWindow.Ins.ShowOkWindow("題", "本文", null);

        Assert.Same(ViewCtrl.GetCanvas(), box.Parent);
        // Siblings count from zero, so the last child sits at the child count less one.
        Assert.Equal(ViewCtrl.GetCanvas().ChildCount - 1, box.SiblingIndex);
        Assert.Equal("題", Text(box, WindowParts.Bg + "/" + WindowParts.Ttl));
        Assert.Equal("本文", Text(box, WindowParts.Bg + "/" + MessageWindowNode.Msg));
        Assert.Equal("OK", Text(box, MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtnText));
        Assert.True(box.Find(MessageWindowNode.BgOk)!.GameObject.ActiveSelf);
        Assert.False(box.Find(MessageWindowNode.BgYesNo)!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
    }

    [Fact]
    public void TheCallbackRunsWhileTheBoxStillExistsAndTheBoxGoesAtTheEndOfTheFrame()
    {
        using var game = new MainScene();
        // Nullable so that a callback that never ran leaves null, which fails the check below just
        // as false does.
        bool? boxAliveInCallback = null;
        // Declared before the call because the lambda captures it. The lambda runs only at the
        // click, when the variable already holds the box.
        Transform box = null!;
        box = MessageWindow.Ins.ShowOkWindow("t", "m", () => boxAliveInCallback = !box.GameObject.IsDestroyed && box.Parent != null);

        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);

        Assert.True(boxAliveInCallback);
        Assert.True(box.GameObject.IsDestroyed);
        Assert.Equal(["Audio/SeBtn"], game.Effects.Select(e => e.Clip));
    }

    [Fact]
    public void AnOkBoxWithoutCallbackStillSoundsAndCloses()
    {
        using var game = new MainScene();
        var box = MessageWindow.Ins.ShowOkWindow("t", "m", null);

        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn);

        Assert.True(box.GameObject.IsDestroyed);
        Assert.Single(game.Effects, e => e.Clip == "Audio/SeBtn");
    }

    /// <summary>
    /// The first value is the node name of the button and becomes the end of the click path. The
    /// cancel sound belongs to the no button only.
    /// </summary>
    [Theory]
    [InlineData("YesBtn", "yes", "Audio/SeBtn")]
    [InlineData("NoBtn", "no", "Audio/SeCancel")]
    public void YesSoundsTheButtonAndNoTheCancel(string button, string expected, string sound)
    {
        using var game = new MainScene();
        var calls = new List<string>();
        var box = MessageWindow.Ins.ShowYesNoWindow("t", "m", () => calls.Add("yes"), () => calls.Add("no"));
        Assert.False(box.Find(MessageWindowNode.BgOk)!.GameObject.ActiveSelf);

        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + button);

        // Comparing the whole list also proves that the other button's callback did not run.
        Assert.Equal([expected], calls);
        Assert.Equal([sound], game.Effects.Select(e => e.Clip));
        Assert.True(box.GameObject.IsDestroyed);
    }

    [Fact]
    public void OnlyTheFirstPressBeforeTheBoxGoesCounts()
    {
        using var game = new MainScene();
        var calls = new List<string>();
        var box = MessageWindow.Ins.ShowYesNoWindow("t", "m", () => calls.Add("yes"), () => calls.Add("no"));
        var yes = box.Find(MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn)!.GameObject.GetComponent<Button>()!;
        var no = box.Find(MessageWindowNode.BgYesNo + "/" + MessageWindowNode.NoBtn)!.GameObject.GetComponent<Button>()!;

        // Queued presses all run in the one frame stepped below, while the box still exists.
        // Driver.Click would not do here, since the box is gone once it returns. The second yes
        // and the no must bring neither a callback nor a sound.
        game.Host.Enqueue(yes.Click);
        game.Host.Enqueue(yes.Click);
        game.Host.Enqueue(no.Click);
        game.Host.Step(1f / 30f);

        Assert.Equal(["yes"], calls);
        Assert.Single(game.Effects);
        Assert.True(box.GameObject.IsDestroyed);
    }

    [Fact]
    public void TwoBoxesStackAndPressingTheUpperClosesOnlyIt()
    {
        using var game = new MainScene();
        var calls = new List<string>();
        var lower = MessageWindow.Ins.ShowOkWindow("1", "m", () => calls.Add("lower"));
        var upper = MessageWindow.Ins.ShowOkWindow("2", "m", () => calls.Add("upper"));
        Assert.True(upper.SiblingIndex > lower.SiblingIndex);

        // Both boxes have the same name under the canvas, so a path from there could not tell them
        // apart; the button is looked up from the upper box itself.
        var ok = upper.Find(MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn)!.GameObject.GetComponent<Button>()!;
        game.Host.Enqueue(ok.Click);
        game.Host.Step(1f / 30f);

        Assert.Equal(["upper"], calls);
        Assert.True(upper.GameObject.IsDestroyed);
        Assert.False(lower.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewBoxShakesUnlessLightEffectsAreOn(bool light)
    {
        using var game = new MainScene();
        // Set before the box is made, because the shake belongs to its appearance.
        SettingManager.Ins.SetLightEff(light);
        var box = MessageWindow.Ins.ShowOkWindow("t", "m", null);
        var bg = box.Find(WindowParts.Bg)!;

        game.Host.Step(0.1f);

        // A tenth of a second in, a shaking background is off its normal scale. With light effects
        // on it must still be exactly one, so the flag and the comparison have to agree.
        Assert.Equal(light, bg.LocalScale == Vector3.One);
    }

    [Fact]
    public void TheBoxAlwaysComesFromTheUnlocalisedTemplate()
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice
        {
            SystemLanguage = Brunmarch.Engine.Platform.SystemLanguage.English,
        }));
        // A decoy under the path for the English device. If the box were looked up by language, it
        // would carry the name Wrong.
        game.Host.RegisterTemplate("Localize/enUS/Prefabs/MessageWindow", () => new GameObject("Wrong"));

        var box = MessageWindow.Ins.ShowOkWindow("t", "m", null);

        Assert.Equal("MessageWindow", box.GameObject.Name);
        Assert.Equal("OK", Text(box, MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtnText));
    }

    /// <summary>
    /// A missing node or Text component throws here, so a wrong path fails the test instead of
    /// reading as empty text.
    /// </summary>
    private static string Text(Transform box, string path) => box.Find(path)!.GameObject.GetComponent<Text>()!.Value;
}
