using System.Numerics;
using Brunmarch.Engine;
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
        Assert.Equal(ViewCtrl.GetCanvas().ChildCount - 1, box.SiblingIndex);
        Assert.Equal("題", Text(box, "Bg/Ttl"));
        Assert.Equal("本文", Text(box, "Bg/Msg"));
        Assert.Equal("OK", Text(box, "Bg/Ok/OkBtn/Text"));
        Assert.True(box.Find("Bg/Ok")!.GameObject.ActiveSelf);
        Assert.False(box.Find("Bg/YesNo")!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
    }

    [Fact]
    public void TheCallbackRunsWhileTheBoxStillExistsAndTheBoxGoesAtTheEndOfTheFrame()
    {
        using var game = new MainScene();
        bool? boxAliveInCallback = null;
        Transform box = null!;
        box = MessageWindow.Ins.ShowOkWindow("t", "m", () => boxAliveInCallback = !box.GameObject.IsDestroyed && box.Parent != null);

        game.Driver.Click("Canvas/MessageWindow/Bg/Ok/OkBtn");

        Assert.True(boxAliveInCallback);
        Assert.True(box.GameObject.IsDestroyed);
        Assert.Equal(["Audio/SeBtn"], game.Effects.Select(e => e.Clip));
    }

    [Fact]
    public void AnOkBoxWithoutCallbackStillSoundsAndCloses()
    {
        using var game = new MainScene();
        var box = MessageWindow.Ins.ShowOkWindow("t", "m", null);

        game.Driver.Click("Canvas/MessageWindow/Bg/Ok/OkBtn");

        Assert.True(box.GameObject.IsDestroyed);
        Assert.Single(game.Effects, e => e.Clip == "Audio/SeBtn");
    }

    [Theory]
    [InlineData("YesBtn", "yes", "Audio/SeBtn")]
    [InlineData("NoBtn", "no", "Audio/SeCancel")]
    public void YesSoundsTheButtonAndNoTheCancel(string button, string expected, string sound)
    {
        using var game = new MainScene();
        var calls = new List<string>();
        var box = MessageWindow.Ins.ShowYesNoWindow("t", "m", () => calls.Add("yes"), () => calls.Add("no"));
        Assert.False(box.Find("Bg/Ok")!.GameObject.ActiveSelf);

        game.Driver.Click("Canvas/MessageWindow/Bg/YesNo/" + button);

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
        var yes = box.Find("Bg/YesNo/YesBtn")!.GameObject.GetComponent<Button>()!;
        var no = box.Find("Bg/YesNo/NoBtn")!.GameObject.GetComponent<Button>()!;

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

        var ok = upper.Find("Bg/Ok/OkBtn")!.GameObject.GetComponent<Button>()!;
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
        SettingManager.Ins.SetLightEff(light);
        var box = MessageWindow.Ins.ShowOkWindow("t", "m", null);
        var bg = box.Find("Bg")!;

        game.Host.Step(0.1f);

        Assert.Equal(light, bg.LocalScale == Vector3.One);
    }

    [Fact]
    public void TheBoxAlwaysComesFromTheUnlocalisedTemplate()
    {
        using var game = new MainScene(TestGame.Services(device: new Brunmarch.Engine.Platform.FakeDevice
        {
            SystemLanguage = Brunmarch.Engine.Platform.SystemLanguage.English,
        }));
        game.Host.RegisterTemplate("Localize/enUS/Prefabs/MessageWindow", () => new GameObject("Wrong"));

        var box = MessageWindow.Ins.ShowOkWindow("t", "m", null);

        Assert.Equal("MessageWindow", box.GameObject.Name);
        Assert.Equal("OK", Text(box, "Bg/Ok/OkBtn/Text"));
    }

    private static string Text(Transform box, string path) => box.Find(path)!.GameObject.GetComponent<Text>()!.Value;
}
