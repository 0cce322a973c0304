/*
 * Checks the view helpers against a running scene: canvas and camera lookups, clearing of
 * children, count-up and fade tweens, shakes, and beside them the colour table and the choice of a
 * localised prefab. Each test opens its own MainScene, builds the nodes it needs and calls one
 * helper. Time moves only through Host.Step and Host.RunFor, so a tween can be read at an exact
 * moment. The shakes also depend on the light effects setting, which must be set before the helper
 * is called.
 */
using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class ViewCtrlTests
{
    [Fact]
    public void CanvasLookupsAreCachedAndFoundAgainWhenTheirObjectIsGone()
    {
        using var game = new MainScene();
        var canvas = ViewCtrl.GetCanvas();
        Assert.Same(canvas, ViewCtrl.GetCanvas());
        Assert.Equal("BtlCanvas", ViewCtrl.GetBtlCanvas().GameObject.Name);
        Assert.Equal("Main Camera", ViewCtrl.GetCamera().GameObject.Name);

        // DestroyImmediate takes the object away within the call, so the cached reference now
        // points to a dead canvas. GetCanvas has to notice that and find the new node instead of
        // returning the old one.
        GameObject.DestroyImmediate(canvas.GameObject);
        var fresh = Node.Create(MainSceneNode.Canvas).Build();

        Assert.Same(fresh.Transform, ViewCtrl.GetCanvas());
    }

    [Fact]
    public void DestroyChildrenEmptiesAtOnceAndDestroysAtTheEndOfTheFrame()
    {
        using var game = new MainScene();
        var parent = Node.Create("List").Add(Node.Create("A"), Node.Create("B")).Build();
        // The list is copied first, because the parent has no children left after the call and the
        // test still needs to reach them.
        var children = parent.Transform.Children.ToList();

        ViewCtrl.DestroyChildren(parent.Transform);

        // The parent counts zero within the same frame, so a list can be refilled at once,
        // although the old objects live on until the frame ends.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.False(c.GameObject.IsDestroyed));
        // A step of zero seconds ends the frame without moving any tween or timer forward.
        game.Host.Step(0f);
        Assert.All(children, c => Assert.True(c.GameObject.IsDestroyed));
    }

    [Fact]
    public void CntUpTextCountsFromTheGivenStartInGroupFormat()
    {
        using var game = new MainScene();
        var text = Node.Create("T").Text("untouched").Build().GetComponent<Text>()!;

        ViewCtrl.CntUpText(text, 1000L, 1234567L, 1f);
        game.Host.Step(0f);
        Assert.Equal("1,000", text.Value);

        // Half way under the tweens' default ease-out quad: 1,000 + 0.75 × 1,233,567.
        game.Host.Step(0.5f);
        // The exact value is 926,175.25; the text shows it without the fraction.
        Assert.Equal("926,175", text.Value);

        // With the half second already run, this passes the end of the one-second tween, so the
        // last value must be the target itself and not a rounded neighbour.
        game.Host.RunFor(1f, 0.25f);
        Assert.Equal("1,234,567", text.Value);
    }

    [Fact]
    public void CntUpTextOfEqualValuesShowsThatValueFormatted()
    {
        using var game = new MainScene();
        var text = Node.Create("T").Text("").Build().GetComponent<Text>()!;

        // Start and target are the same, so there is no distance to count. The text begins empty,
        // which shows that the value is still written.
        ViewCtrl.CntUpText(text, 1234567L, 1234567L, 0.5f);
        game.Host.RunFor(1f, 0.25f);

        Assert.Equal("1,234,567", text.Value);
    }

    [Fact]
    public void CntUpSliderValCountsFromTheGivenStartAndEndsAtTheTargetValue()
    {
        using var game = new MainScene();
        var slider = Node.Create("S").Slider(0f, 100f, false).Build().GetComponent<Slider>()!;

        ViewCtrl.CntUpSliderVal(slider, 10f, 80f, 1f);
        game.Host.Step(0f);
        Assert.Equal(10f, slider.Value);

        // Half way under the ease-out quad: 10 + 0.75 × 70.
        game.Host.Step(0.5f);
        Assert.Equal(62.5f, slider.Value);
        game.Host.RunFor(1f, 0.25f);

        Assert.Equal(80f, slider.Value);
    }

    [Fact]
    public void ToAlphaFadesTheColour()
    {
        using var game = new MainScene();
        var image = Node.Create("I").Image().Build().GetComponent<Image>()!;

        ViewCtrl.ToAlpha(image, 0f, 0.5f);
        game.Host.RunFor(1f, 0.25f);

        Assert.Equal(0, image.Color.A);
    }

    [Fact]
    public void ShakeUiScaleEndsFlatAfterAQuarterSecond()
    {
        using var game = new MainScene();
        var t = Node.Create("X").Build().Transform;

        ViewCtrl.ShakeUiScale(t);
        game.Host.Step(0.1f);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        game.Host.RunFor(0.1f, 0.05f);
        // After 0.2 seconds the shake is over and the scale is back at one. The flat scale, with Z
        // at 0, comes from a separate reset at 0.25 seconds.
        Assert.Equal(Vector3.One, t.LocalScale);
        game.Host.Step(0.05f);

        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalScale);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(0.125f)]
    [InlineData(0.3f)]
    public void ShakeUiScaleResetWinsWhateverTheFrameLength(float frame)
    {
        using var game = new MainScene();
        var t = Node.Create("X").Build().Transform;

        ViewCtrl.ShakeUiScale(t);
        // A frame of 0.125 lands exactly on the reset at 0.25 seconds, 1/30 passes just beside it,
        // and 0.3 jumps over the shake's end and the reset in one go. The reset must have the last
        // word in all three.
        game.Host.RunFor(0.6f, frame);

        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalScale);
    }

    [Fact]
    public void WithLightEffectsNoShakeRunsAndNoResetIsScheduled()
    {
        using var game = new MainScene();
        SettingManager.Ins.SetLightEff(true);
        var t = Node.Create("X").At(5f, 6f).Build().Transform;

        ViewCtrl.ShakeUiScale(t);
        ViewCtrl.ShakeUiPosition(t, 0.5f, 10f, 10, 90f, false, true);
        ViewCtrl.ShakeObjPosition(t, 0.5f, 10f, 10, 90f, false, true);
        game.Host.Step(0.1f);
        Assert.Equal((Vector3.One, new Vector3(5f, 6f, 0f)), (t.LocalScale, t.LocalPosition));
        // The run goes well past 0.25 seconds. Z would be 0 by now if the reset had been scheduled
        // without the shake.
        game.Host.RunFor(1f, 0.1f);

        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void PositionShakesMoveAndReturnToTheOrigin()
    {
        using var game = new MainScene();
        var t = Node.Create("X").At(5f, 6f).Build().Transform;

        ViewCtrl.ShakeUiPosition(t, 0.5f, 10f, 10, 90f, false, true);
        game.Host.Step(0.1f);
        Assert.NotEqual(new Vector3(5f, 6f, 0f), t.LocalPosition);
        game.Host.RunFor(1f, 0.1f);

        Assert.Equal(new Vector3(5f, 6f, 0f), t.LocalPosition);
    }

    [Fact]
    public void ColorTableHoldsItsFixedValuesAndAnUnknownTypeIsLogged()
    {
        using var game = new MainScene();
        Assert.Equal(new Color32(128, 128, 128, 128), ColorCtrl.Get(ColorTypes.Glay));
        Assert.Equal(new Color32(0, 0, 0, 0), ColorCtrl.Get(ColorTypes.Clear));
        Assert.Equal(new Color32(249, 144, 97, 255), ColorCtrl.Get(ColorTypes.Orange));
        Assert.Equal(new Color32(122, 245, 210, 255), ColorCtrl.Get(ColorTypes.LightBlue));

        // Cleared so that Assert.Single below sees just the line for the unknown type.
        game.Host.Log().Clear();
        // A value outside the enum gives the transparent colour and a log line with its number; it
        // does not throw.
        Assert.Equal(new Color32(0, 0, 0, 0), ColorCtrl.Get((ColorTypes)99));
        Assert.Equal("未実装:99", Assert.Single(game.Host.Log().Lines).Text);
    }

    [Theory]
    [InlineData(SystemLanguage.English, true, "Localize/enUS/Prefabs/TreasureD")]
    [InlineData(SystemLanguage.English, false, "Prefabs/TreasureD")]
    [InlineData(SystemLanguage.ChineseSimplified, true, "Localize/zhCN/Prefabs/TreasureD")]
    [InlineData(SystemLanguage.Chinese, true, "Localize/zhCN/Prefabs/TreasureD")]
    [InlineData(SystemLanguage.ChineseTraditional, true, "Localize/zhTW/Prefabs/TreasureD")]
    [InlineData(SystemLanguage.Japanese, true, "Prefabs/TreasureD")]
    [InlineData(SystemLanguage.French, true, "Prefabs/TreasureD")]
    public void LoadPrefabsPrefersTheDeviceLanguagesFolder(SystemLanguage language, bool localised, string expected)
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));
        game.Host.RegisterTemplate("Prefabs/TreasureD", () => new GameObject("T"));
        // All three language folders are registered whichever language is tested, so the path
        // found shows the choice made from the device language and not merely which template
        // exists. French and Japanese therefore get the plain path although localised ones are
        // there.
        if (localised)
        {
            foreach (var folder in new[] { "enUS", "zhCN", "zhTW" })
            {
                game.Host.RegisterTemplate($"Localize/{folder}/Prefabs/TreasureD", () => new GameObject("T"));
            }
        }

        Assert.Equal(expected, RsrcCtrl.LoadPrefabs("TreasureD")!.Path);
        // A name without a template gives null, so callers have to check the result.
        Assert.Null(RsrcCtrl.LoadPrefabs("Missing"));
    }
}
