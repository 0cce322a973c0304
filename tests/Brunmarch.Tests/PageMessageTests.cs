/*
 * Pins what PageMessage.TryParse accepts and refuses, with the JSON turned to UTF-8 bytes first.
 * Good pairs messages with the values they must become, and the other two tests hold malformed,
 * unknown, out-of-range and overlong input.
 */
using System.Text;
using Brunmarch.Protocol;

namespace Brunmarch.Tests;

public sealed class PageMessageTests
{
    /// <summary>
    /// Parts a message lacks come out as defaults, so back, focus and pause have id 0; a property
    /// that is not known, such as extra, is passed over. A dropdown's index travels in Number, so 2
    /// becomes 2f.
    /// </summary>
    public static readonly TheoryData<string, PageMessage> Good = new()
    {
        { """{"t":"click","id":5}""", new PageMessage(PageMessageKind.Click, 5) },
        { """{"t":"slider","id":2,"v":0.25}""", new PageMessage(PageMessageKind.Slider, 2, Number: 0.25f) },
        { """{"t":"toggle","id":3,"v":true}""", new PageMessage(PageMessageKind.Toggle, 3, Flag: true) },
        { """{"t":"dropdown","id":4,"v":2}""", new PageMessage(PageMessageKind.Dropdown, 4, Number: 2f) },
        { """{"t":"input","id":6,"v":"名前"}""", new PageMessage(PageMessageKind.Input, 6, Text: "名前") },
        { """{"t":"endEdit","id":6,"v":"x","extra":1}""", new PageMessage(PageMessageKind.EndEdit, 6, Text: "x") },
        { """{"t":"back"}""", new PageMessage(PageMessageKind.Back, 0) },
        { """{"t":"focus","v":false}""", new PageMessage(PageMessageKind.Focus, 0, Flag: false) },
        { """{"t":"pause","v":true}""", new PageMessage(PageMessageKind.Pause, 0, Flag: true) },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void ReadsWhatThePageSends(string json, PageMessage expected)
    {
        Assert.True(PageMessage.TryParse(Encoding.UTF8.GetBytes(json), out var message, out _));
        Assert.Equal(expected, message);
    }

    /// <summary>
    /// 1e300 is valid JSON but beyond a float's largest value of about 3.4e38, and -1 can be no
    /// dropdown index.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("""{"id":1}""")]
    [InlineData("""{"t":5}""")]
    [InlineData("""{"t":"nuke"}""")]
    [InlineData("""{"t":"click","id":0}""")]
    [InlineData("""{"t":"click","id":"1"}""")]
    [InlineData("""{"t":"slider","id":1}""")]
    [InlineData("""{"t":"slider","id":1,"v":1e300}""")]
    [InlineData("""{"t":"dropdown","id":1,"v":-1}""")]
    [InlineData("""{"t":"toggle","id":1,"v":1}""")]
    [InlineData("""{"t":"input","id":1,"v":null}""")]
    [InlineData("""{"t":"pause"}""")]
    [InlineData("""{"t":"focus","v":"yes"}""")]
    public void RefusesWhatIsMalformedOrUnknown(string json)
    {
        Assert.False(PageMessage.TryParse(Encoding.UTF8.GetBytes(json), out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void RefusesOverlongText()
    {
        // The message is well formed with a valid id, so only the 5000 letters of v can be why it
        // is refused.
        var json = $$"""{"t":"input","id":1,"v":"{{new string('a', 5000)}}"}""";

        Assert.False(PageMessage.TryParse(Encoding.UTF8.GetBytes(json), out _, out _));
    }
}
