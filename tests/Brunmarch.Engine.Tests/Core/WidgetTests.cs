/*
 * Checks the rules that widgets apply to their values and when they tell their listeners. A test
 * creates a host, adds one widget to a new game object, brings it to a starting state, and then
 * attaches a listener that records calls. Values are changed through the public properties, or
 * through SubmitText and Click, which act for the player. Both the stored value and the recorded
 * events are compared, because a value may be adjusted before it is kept.
 */
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tests.Core;

public sealed class WidgetTests
{
    /// <summary>
    /// The comparison is made after clamping and rounding. From 3 with whole numbers, 3.4 becomes 3
    /// again and fires nothing; from 10, 12 is clamped to 10 and is silent too.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 0f, 5f, 5f, 1)]
    [InlineData(0f, 10f, false, 5f, 5f, 5f, 0)]
    [InlineData(0f, 10f, false, 5f, 12f, 10f, 1)]
    [InlineData(0f, 10f, false, 10f, 12f, 10f, 0)]
    [InlineData(0f, 10f, true, 0f, 3.4f, 3f, 1)]
    [InlineData(0f, 10f, true, 3f, 3.4f, 3f, 0)]
    [InlineData(1f, 10f, true, 1f, -4f, 1f, 0)]
    public void SliderFiresOnlyWhenItsValueChanges(float min, float max, bool whole, float start, float set, float expected, int events)
    {
        TestHost.Create();
        var slider = new GameObject("Sld").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        // The start is set silently and before the listener is added, so the event count covers
        // the tested change alone.
        slider.SetValueWithoutNotify(start);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(events, seen.Count);
        if (events > 0)
        {
            // Listeners get the adjusted value, for example 10 when 12 was set.
            Assert.Equal(expected, seen[0]);
        }
    }

    [Fact]
    public void DropdownSetToOneThenZeroShowsTheFirstNewOption()
    {
        TestHost.Create();
        var dd = new GameObject("Dd").AddComponent<Dropdown>();
        dd.AddOptions(["Old A", "Old B"]);
        var seen = new List<int>();
        dd.OnValueChanged.AddListener(seen.Add);

        dd.Options.Clear();
        dd.Options.AddRange(["One", "Two", "Three", "Four"]);
        // Editing the option list directly does not refresh the caption; it shows the old text
        // until the value changes.
        Assert.Equal("Old A", dd.CaptionText);

        // Setting 0 while the value is 0 counts as no change, so callers go to 1 first and then
        // back. Both steps fire, hence the events 1 and 0.
        dd.Value = 1;
        dd.Value = 0;

        Assert.Equal(0, dd.Value);
        Assert.Equal("One", dd.CaptionText);
        Assert.Equal([1, 0], seen);
    }

    /// <summary>
    /// Of three options the highest index is 2, so 9 ends there and -1 ends at 0. The event follows
    /// the clamped result, and setting the current value again fires none.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, "C", 1)]
    [InlineData(0, 0, 0, "A", 0)]
    [InlineData(0, 9, 2, "C", 1)]
    [InlineData(2, -1, 0, "A", 1)]
    public void DropdownValueIsClampedAndRefreshesTheCaption(int start, int set, int expected, string caption, int events)
    {
        TestHost.Create();
        var dd = new GameObject("Dd").AddComponent<Dropdown>();
        dd.AddOptions(["A", "B", "C"]);
        dd.SetValueWithoutNotify(start);
        var seen = 0;
        dd.OnValueChanged.AddListener(_ => seen++);
        dd.Value = set;
        Assert.Equal(expected, dd.Value);
        Assert.Equal(caption, dd.CaptionText);
        Assert.Equal(events, seen);
    }

    [Fact]
    public void ToggleStateSetBeforeListenersHolds()
    {
        TestHost.Create();
        var toggle = new GameObject("Tgl").AddComponent<Toggle>();
        toggle.IsOn = true;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // The toggle is already on, so this repeat must not fire; the one recorded event comes
        // from the next line.
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.False(toggle.IsOn);
        Assert.Equal([false], seen);
    }

    /// <summary>
    /// Characters that the content type forbids are dropped, and the limit cuts the rest. A limit
    /// of 0 means no limit, and a line break is removed even from standard text.
    /// </summary>
    [Theory]
    [InlineData(16, ContentType.Alphanumeric, "abc_DEF-123 !", "abcDEF123")]
    [InlineData(16, ContentType.Alphanumeric, "名前abc", "abc")]
    [InlineData(4, ContentType.Alphanumeric, "abcdefgh", "abcd")]
    [InlineData(8, ContentType.Standard, "とても長い名前でした", "とても長い名前で")]
    [InlineData(0, ContentType.Standard, "no limit at all, ok?", "no limit at all, ok?")]
    [InlineData(0, ContentType.Standard, "two\nlines", "twolines")]
    public void InputFieldAppliesItsLimitAndContent(int limit, ContentType type, string typed, string expected)
    {
        TestHost.Create();
        var field = new GameObject("If").AddComponent<InputField>();
        field.CharacterLimit = limit;
        field.ContentType = type;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        field.SubmitText(typed);

        Assert.Equal(expected, field.Text);
        // The end-edit event carries the cleaned text, not what was typed.
        Assert.Equal([expected], ended);
        // Assigning from code goes through the same rules as typing.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void ReadOnlyInputFieldIgnoresThePlayerButNotCode()
    {
        TestHost.Create();
        var field = new GameObject("If").AddComponent<InputField>();
        // Read-only blocks the player's input through SubmitText, while the property stays
        // writable for code.
        field.ReadOnly = true;
        field.SubmitText("typed");
        Assert.Equal(string.Empty, field.Text);
        field.Text = "code";
        Assert.Equal("code", field.Text);
    }

    /// <summary>
    /// Each of the last three rows switches off one condition, which shows that any single one is
    /// enough to block a click.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void ButtonClickReachesListenersOnlyWhenUsable(bool interactable, bool active, bool enabled, int clicks)
    {
        TestHost.Create();
        var go = new GameObject("Btn");
        var button = go.AddComponent<Button>();
        var count = 0;
        button.OnClick.AddListener(() => count++);
        button.Interactable = interactable;
        button.Enabled = enabled;
        go.SetActive(active);
        button.Click();
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void TextKeepsMarkupAsPlainText()
    {
        TestHost.Create();
        var text = new GameObject("T").AddComponent<Text>();
        text.Value = "<color=red>Name</color>";
        Assert.Equal("<color=red>Name</color>", text.Value);
    }

    [Fact]
    public void WidgetChangesBumpTheObjectVersion()
    {
        TestHost.Create();
        var go = new GameObject("W");
        var text = go.AddComponent<Text>();
        var image = go.AddComponent<Image>();
        var animator = go.AddComponent<FrameAnimator>();
        // Taken after the components are added, so that setup cannot count towards the difference.
        var before = go.Version;
        text.Value = "x";
        image.Color = Color32.Clear;
        animator.Enabled = false;
        // The three changes are on different components but raise one shared counter on their
        // object, by one each.
        Assert.Equal(before + 3, go.Version);
    }
}
