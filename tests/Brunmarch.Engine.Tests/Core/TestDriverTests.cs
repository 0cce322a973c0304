/*
 * Checks TestDriver, which finds widgets by their path in the loaded scene and operates them as a
 * player would, and the Node builder that makes those scenes. Tests register a scene factory on
 * the host, load it and run one frame before they use the driver. BuildScene supplies the widget
 * tree for the first two tests and attaches listeners that write to a log, so a test can tell that
 * an action reached the widget. The tap tests build their own small scenes, where the order of
 * siblings and roots decides what lies on top.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tests.Core;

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

        driver.Click("Root/Panel/Body/CloseBtn");
        driver.SetSlider("Root/Panel/Body/Sld", 7.6f);
        driver.SetToggle("Root/Panel/Body/Tgl", true);
        driver.SelectDropdown("Root/Panel/Body/Dd", 2);
        driver.Type("Root/Panel/Body/Id", "ab-12");

        // Shows the input as the widgets adjust it: the slider is limited to whole numbers, so 7.6
        // becomes 8, and the alphanumeric field drops the hyphen from "ab-12". The text arrives as
        // one end-of-edit event, not one per character.
        Assert.Equal(["click", "slider 8", "toggle True", "dropdown 2", "end ab12"], log);
        // Dropdown indexes count from zero, so index 2 of One, Two, Three, Four reads back as
        // "Three".
        Assert.Equal("Three", driver.GetText("Root/Panel/Body/Dd"));
        Assert.Equal("ab12", driver.GetText("Root/Panel/Body/Id"));
        Assert.Equal("Title", driver.GetText("Root/Panel/Body/Ttl"));
        Assert.Equal("Sprites/Ui/Close", driver.GetSprite("Root/Panel/Body/CloseBtn"));
        Assert.Equal(Color32.White, driver.GetColor("Root/Panel/Body/CloseBtn"));
        Assert.False(driver.IsActive("Root/Panel/Body/Hidden"));
        // Exists also finds inactive objects; only IsActive tells the two apart.
        Assert.True(driver.Exists("Root/Panel/Body/Hidden"));
        Assert.False(driver.Exists("Root/Panel/Body/Nope"));
    }

    /// <summary>
    /// Each case has its own reason in the message. Hidden/Btn is not switched off itself, only its
    /// parent is, so the check has to look at the whole hierarchy and not just the button's own
    /// flag.
    /// </summary>
    [Theory]
    [InlineData("Root/Panel/Body/Nope", "No object")]
    [InlineData("Root/Panel/Body/Hidden/Btn", "not active")]
    [InlineData("Root/Panel/Body/LockedBtn", "not interactable")]
    [InlineData("Root/Panel/Body/Ttl", "has no Button")]
    public void ClickFailsClearlyWhenThePlayerCouldNotClick(string path, string reason)
    {
        var host = TestHost.Create();
        host.RegisterScene("Main", () => BuildScene([]));
        host.LoadScene("Main");
        host.Step(TestHost.Frame);
        var error = Assert.Throws<InvalidOperationException>(() => new TestDriver(host).Click(path));
        Assert.Contains(reason, error.Message);
    }

    // A tap reaches what lies on top where it lands: a cover drawn later that blocks clicks keeps it, one that lets clicks
    // through or lies elsewhere does not, and a part of the button that blocks clicks hands it to the button.
    [Theory]
    [InlineData("none", true)]
    [InlineData("cover", false)]
    [InlineData("see-through cover", true)]
    [InlineData("cover beside it", true)]
    [InlineData("cover in a later root", false)]
    [InlineData("cover under it", true)]
    [InlineData("part of it", true)]
    [InlineData("other button", false)]
    [InlineData("slider", false)]
    public void ATapGoesToWhatLiesOnTopWhereItLands(string over, bool reaches)
    {
        var host = TestHost.Create();
        var clicks = 0;
        host.RegisterScene("Main", () =>
        {
            // Built into the tree only where a case adds it, or as a root of its own further down;
            // in the remaining cases this builder is left unused.
            var cover = Node.Create("Cover").Size(720f, 1280f).With<Image>();
            var btn = Node.Create("Btn").At(100f, 100f).Size(200f, 80f).Button();
            var root = Node.Create("Root").Size(720f, 1280f);
            // Children added later are drawn on top, so "cover" and "cover under it" differ only
            // in order. The cover beside the button is 300 units away in x while both are 200
            // wide, so they cannot overlap. The other button is shifted by only 50 and does
            // overlap.
            root = over switch
            {
                "cover" => root.Add(btn, cover),
                "see-through cover" => root.Add(btn, Node.Create("Cover").Size(720f, 1280f).With<Image>(i => i.RaycastTarget = false)),
                "cover beside it" => root.Add(btn, Node.Create("Cover").At(-200f, -300f).Size(200f, 200f).With<Image>()),
                "cover under it" => root.Add(cover, btn),
                "part of it" => root.Add(btn.Add(Node.Create("Icon").Size(40f, 40f).With<Image>())),
                "other button" => root.Add(btn, Node.Create("Other").At(150f, 100f).Size(200f, 80f).Button()),
                "slider" => root.Add(btn, Node.Create("Sld").At(100f, 100f).Size(300f, 40f).Slider(0f, 1f, false)),
                _ => root.Add(btn),
            };
            // Only clicks on Btn are counted, so a tap taken by the other button or the slider
            // leaves the count at 0. In "part of it" the icon is a child of Btn, and its hit has
            // to be passed up to be counted.
            root.Build().Transform.Find("Btn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
            if (over == "cover in a later root")
            {
                // Built after the first tree, so it becomes a later root and covers the button
                // although the two share no parent.
                cover.Build();
            }
        });
        host.LoadScene("Main");
        host.Step(TestHost.Frame);
        var driver = new TestDriver(host);

        if (reaches)
        {
            driver.Tap("Root/Btn");
        }
        else
        {
            Assert.Contains("drawn over it", Assert.Throws<InvalidOperationException>(() => driver.Tap("Root/Btn")).Message);
        }

        // Checked in both outcomes: a refused tap must also not have clicked the button before it
        // threw.
        Assert.Equal(reaches ? 1 : 0, clicks);
    }

    [Fact]
    public void DriverPressesTheBackKey()
    {
        var host = TestHost.Create();
        var presses = 0;
        // Adds 1 for each Update in which the key reads as released. The run below spans several
        // frames, so a total of 1 means that the release is reported in a single frame only.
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
        var root = Node.Create("Root").Size(720f, 1280f).Add(
            Node.Create("Panel").Active(false).At(0f, 100f).Add(
                Node.Create("Body").Size(600f, 900f).Scale(1f, 1f, 0f).With<AudioSource>(a => a.Loop = true))).Build();

        var window = root.Transform.Find("Panel")!;
        // Find has to walk through the inactive Panel to reach Body, so lookup by path does not
        // skip inactive objects.
        var bg = root.Transform.Find("Panel/Body")!;
        Assert.Equal(new System.Numerics.Vector2(720f, 1280f), root.Transform.Size);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(100f, window.LocalPosition.Y);
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0f), bg.LocalScale);
        Assert.True(bg.GameObject.GetComponent<AudioSource>()!.Loop);
        // Active(false) on Panel leaves Body's own flag set; Body is inactive only through its
        // parent.
        Assert.True(bg.GameObject.ActiveSelf);
        Assert.False(bg.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Builds the widget tree whose names make up the paths used by the tests. Listeners are
    /// attached after Build, so values set while building write nothing to the log.
    /// </summary>
    private static void BuildScene(List<string> log)
    {
        var root = Node.Create("Root").Size(720f, 1280f).Add(
            Node.Create("Panel").Add(
                Node.Create("Body").Add(
                    Node.Create("Ttl").Text("Title"),
                    Node.Create("CloseBtn").Image("Sprites/Ui/Close").Button(),
                    Node.Create("LockedBtn").Button(interactable: false),
                    Node.Create("Sld").Slider(0f, 10f, true),
                    Node.Create("Tgl").Toggle(false),
                    Node.Create("Dd").Dropdown(["One", "Two", "Three", "Four"]),
                    Node.Create("Id").Input(16, ContentType.Alphanumeric),
                    Node.Create("Hidden").Active(false).Add(Node.Create("Btn").Button())))).Build();
        var bg = root.Transform.Find("Panel/Body")!;
        bg.Find("CloseBtn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => log.Add("click"));
        // The value is logged as the slider reports it, after rounding, so the test sees the
        // result and not the number passed to the driver.
        bg.Find("Sld")!.GameObject.GetComponent<Slider>()!.OnValueChanged.AddListener(v => log.Add($"slider {v}"));
        bg.Find("Tgl")!.GameObject.GetComponent<Toggle>()!.OnValueChanged.AddListener(v => log.Add($"toggle {v}"));
        bg.Find("Dd")!.GameObject.GetComponent<Dropdown>()!.OnValueChanged.AddListener(v => log.Add($"dropdown {v}"));
        bg.Find("Id")!.GameObject.GetComponent<InputField>()!.OnEndEdit.AddListener(v => log.Add($"end {v}"));
    }
}
