/*
 * Builds a one-canvas scene out of engine widgets and offers it to a host under a fixed name.
 * Register hands over the sprite paths and the Build delegate, and Build puts the node tree
 * together. The Logic node carries TestSceneLogic, which looks its sibling nodes up by name, so a
 * node renamed here must be renamed there too.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Tests;

/// <summary>A small scene of the tests' own: a button that changes a text, a slider, an input field, a dropdown.</summary>
public static class TestScene
{
    public const string Name = "Test";

    /// <summary>
    /// The order counts: Build uses each path's index for the icon's name, place and animation, so
    /// the third path, index 2, is the one whose animator is enabled.
    /// </summary>
    public static readonly string[] Sprites =
    [
        "Sprites/Ui/UiFrameR", "Sprites/Ui/UiFrameSR", "Sprites/Ui/UiFrameUR", "Sprites/Eq/Eq1001", "Sprites/Mtl/MtlGold", "Sprites/Ch/Ch1_0",
        "Sprites/En/En3", "Sprites/Stg/Stg12", "Sprites/Icon/IconLock",
    ];

    public static void Register(EngineHost host)
    {
        host.RegisterSprites(Sprites);
        host.RegisterScene(Name, Build);
    }

    /// <summary>
    /// Needs a Text on the node, so it is used only on nodes given one.
    /// </summary>
    private static void White(GameObject go) => go.GetComponent<Text>()!.Color = Color32.White;

    private static void Build()
    {
        // Nine icons 80 apart run from x -320 (Icon0) to 320 (Icon8); at 72 wide they leave gaps
        // of 8.
        var icons = Sprites.Select((path, i) => Node.Create("Icon" + i).At(-320 + (i * 80), 330).Size(72, 72).Image(path).With<FrameAnimator>(a => a.Enabled = i == 2)).ToArray();
        // The starting texts are written by hand, as the listeners write only on a change. Each
        // must agree with its widget's starting state, such as "Volume 3" with the slider's 3.
        Node.Create("Canvas").Size(720, 1280).Add(
            Node.Create("Bg").Size(720, 1280).Image().Do(go => go.GetComponent<Image>()!.Color = new Color32(28, 40, 64, 255)),
            Node.Create("Title").At(0, 560).Size(680, 80).Text("ブルンマルシュ テスト / 测试场景", 40).Do(White),
            Node.Create("Btn").At(0, 450).Size(300, 90).Image().Do(go => go.GetComponent<Image>()!.Color = new Color32(224, 176, 32, 255)).Button().Add(
                Node.Create("Text").Size(300, 90).Text("Press 押す", 32)),
            Node.Create("Count").At(0, 230).Size(600, 60).Text("Clicked 0", 32).Do(White),
            Node.Create("Off").At(0, 150).Size(300, 80).Image().Button(false).Do(go => go.GetComponent<Image>()!.Color = new Color32(80, 160, 90, 255)).Add(
                Node.Create("Text").Size(300, 80).Text("Disabled", 28)),
            Node.Create("Vol").At(0, 40).Size(500, 50).Slider(0, 10, true, 3),
            Node.Create("VolText").At(0, -20).Size(600, 50).Text("Volume 3", 30).Do(White),
            Node.Create("Name").At(0, -120).Size(400, 70).Input(8, ContentType.Alphanumeric),
            Node.Create("NameText").At(0, -190).Size(600, 50).Text("Name -", 30).Do(White),
            Node.Create("Lang").At(0, -290).Size(400, 70).Dropdown(["日本語", "简体中文", "English"]),
            Node.Create("LangText").At(0, -360).Size(600, 50).Text("Lang 日本語", 30).Do(White),
            Node.Create("BackText").At(0, -460).Size(600, 50).Text("Back 0", 30).Do(White),
            Node.Create("Tgl").At(-150, -550).Size(50, 50).Toggle(false),
            Node.Create("TglText").At(50, -550).Size(300, 50).Text("Toggle off", 30).Do(White),
            Node.Create("Icons").Add(icons),
            Node.Create("Logic").With<TestSceneLogic>()).Build();
    }
}
