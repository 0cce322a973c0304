using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tests.Core;

[Collection("Engine")]
public sealed class TestDriverTests
{
    [Fact]
    public void DriverOperatesWidgetsByPathAndReadsThemBack()
    {
        var host = TestHost.Create();
        host.RegisterSprites(["Sprites/Ui/Close"]);
        var log = new List<string>();
        host.RegisterScene("Main", () => BuildScene(log));
        host.LoadScene("Main");
        host.Step(TestHost.Frame);
        var driver = new TestDriver(host);

        driver.Click("Canvas/Window/Bg/CloseBtn");
        driver.SetSlider("Canvas/Window/Bg/Sld", 7.6f);
        driver.SetToggle("Canvas/Window/Bg/Tgl", true);
        driver.SelectDropdown("Canvas/Window/Bg/Dd", 2);
        driver.Type("Canvas/Window/Bg/Id", "ab-12");

        Assert.Equal(["click", "slider 8", "toggle True", "dropdown 2", "end ab12"], log);
        Assert.Equal("SR", driver.GetText("Canvas/Window/Bg/Dd"));
        Assert.Equal("ab12", driver.GetText("Canvas/Window/Bg/Id"));
        Assert.Equal("Title", driver.GetText("Canvas/Window/Bg/Ttl"));
        Assert.Equal("Sprites/Ui/Close", driver.GetSprite("Canvas/Window/Bg/CloseBtn"));
        Assert.Equal(Color32.White, driver.GetColor("Canvas/Window/Bg/CloseBtn"));
        Assert.False(driver.IsActive("Canvas/Window/Bg/Hidden"));
        Assert.True(driver.Exists("Canvas/Window/Bg/Hidden"));
        Assert.False(driver.Exists("Canvas/Window/Bg/Nope"));
    }

    [Theory]
    [InlineData("Canvas/Window/Bg/Nope", "No object")]
    [InlineData("Canvas/Window/Bg/Hidden/Btn", "not active")]
    [InlineData("Canvas/Window/Bg/LockedBtn", "not interactable")]
    [InlineData("Canvas/Window/Bg/Ttl", "has no Button")]
    public void ClickFailsClearlyWhenThePlayerCouldNotClick(string path, string reason)
    {
        var host = TestHost.Create();
        host.RegisterScene("Main", () => BuildScene([]));
        host.LoadScene("Main");
        host.Step(TestHost.Frame);
        var error = Assert.Throws<InvalidOperationException>(() => new TestDriver(host).Click(path));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void DriverPressesTheBackKey()
    {
        var host = TestHost.Create();
        var presses = 0;
        new GameObject("Watcher").AddComponent<Probe>().OnUpdate = () => presses += Input.GetBackKeyUp() ? 1 : 0;
        var driver = new TestDriver(host);
        driver.PressBack();
        host.RunFor(0.2f);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void BuilderAppliesLayoutActiveFlagsAndComponents()
    {
        TestHost.Create();
        var canvas = Node.Create("Canvas").Size(720f, 1280f).Add(
            Node.Create("Window").Active(false).At(0f, 100f).Add(
                Node.Create("Bg").Size(600f, 900f).Scale(1f, 1f, 0f).With<AudioSource>(a => a.Loop = true))).Build();

        var window = canvas.Transform.Find("Window")!;
        var bg = canvas.Transform.Find("Window/Bg")!;
        Assert.Equal(new System.Numerics.Vector2(720f, 1280f), canvas.Transform.Size);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(100f, window.LocalPosition.Y);
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0f), bg.LocalScale);
        Assert.True(bg.GameObject.GetComponent<AudioSource>()!.Loop);
        Assert.True(bg.GameObject.ActiveSelf);
        Assert.False(bg.GameObject.ActiveInHierarchy);
    }

    private static void BuildScene(List<string> log)
    {
        var canvas = Node.Create("Canvas").Size(720f, 1280f).Add(
            Node.Create("Window").Add(
                Node.Create("Bg").Add(
                    Node.Create("Ttl").Text("Title"),
                    Node.Create("CloseBtn").Image("Sprites/Ui/Close").Button(),
                    Node.Create("LockedBtn").Button(interactable: false),
                    Node.Create("Sld").Slider(0f, 10f, true),
                    Node.Create("Tgl").Toggle(false),
                    Node.Create("Dd").Dropdown(["N", "R", "SR", "UR"]),
                    Node.Create("Id").Input(16, ContentType.Alphanumeric),
                    Node.Create("Hidden").Active(false).Add(Node.Create("Btn").Button())))).Build();
        var bg = canvas.Transform.Find("Window/Bg")!;
        bg.Find("CloseBtn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => log.Add("click"));
        bg.Find("Sld")!.GameObject.GetComponent<Slider>()!.OnValueChanged.AddListener(v => log.Add($"slider {v}"));
        bg.Find("Tgl")!.GameObject.GetComponent<Toggle>()!.OnValueChanged.AddListener(v => log.Add($"toggle {v}"));
        bg.Find("Dd")!.GameObject.GetComponent<Dropdown>()!.OnValueChanged.AddListener(v => log.Add($"dropdown {v}"));
        bg.Find("Id")!.GameObject.GetComponent<InputField>()!.OnEndEdit.AddListener(v => log.Add($"end {v}"));
    }
}
