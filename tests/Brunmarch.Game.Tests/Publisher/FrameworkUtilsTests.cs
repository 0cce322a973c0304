/*
 * Exercises the stored user id and the JSON helpers on a test host. Two hosts that share one
 * preference store play the same install started twice, while hosts made without a store play
 * separate installs. The JSON tests use QConfigFile as their sample and expect a lenient reader:
 * byte order marks are ignored, and broken text gives null and a warning, not an exception.
 */
using System.Text.RegularExpressions;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class FrameworkUtilsTests
{
    [Theory]
    [InlineData(false, "player")]
    [InlineData(true, "android")]
    public void TheUserIdIsAPrefixAnd32LowerHexDigitsKeptInThePlainStore(bool mobile, string prefix)
    {
        var prefs = new MemoryPreferenceStore();
        string id;
        // The first host is disposed before the later one starts, and only the store outlives it,
        // so an id that matches afterwards must come from the store.
        using (var host = TestGame.Host(prefs: prefs, device: new FakeDevice { IsMobilePlatform = mobile }))
        {
            id = FrameworkUtils.GetRandomUserId();

            Assert.Matches(new Regex("^" + prefix + "[0-9a-f]{32}$"), id);
            Assert.Equal(id, prefs.GetString("player-uuid"));
            // One flush belongs to making the id. The count is still 1 at the end, so reading a
            // stored id, in this host or the later one, flushes nothing.
            Assert.Equal(1, prefs.FlushCount);
            Assert.Equal(id, FrameworkUtils.GetRandomUserId());
            // The same key finds nothing in the save data, which keeps the id out of the saved
            // game.
            Assert.False(SaveDataCtrl.Get("player-uuid", out _));
        }

        using var later = TestGame.Host(prefs: prefs, device: new FakeDevice { IsMobilePlatform = mobile });
        Assert.Equal(id, FrameworkUtils.GetRandomUserId());
        Assert.Contains(id, later.Log().Lines.Select(l => l.Text));
        Assert.Equal(1, prefs.FlushCount);
    }

    [Fact]
    public void TwoInstallsGetDifferentIds()
    {
        string first;
        using (TestGame.Host())
        {
            first = FrameworkUtils.GetRandomUserId();
        }

        using var host = TestGame.Host();
        Assert.NotEqual(first, FrameworkUtils.GetRandomUserId());
    }

    [Fact]
    public void JsonWithAByteOrderMarkReadsLikeWithout()
    {
        using var host = TestGame.Host();
        const string json = "{\"Tracker_AppID\":\"app\",\"Tracker_ChannelID\":\"ch\",\"Other\":1}";

        var plain = FrameworkUtils.JsonDeserialize<QTrackerConfig.QConfigFile>(json)!;
        // The mark stands at both ends, so stripping only the leading one would not be enough.
        var marked = FrameworkUtils.JsonDeserialize<QTrackerConfig.QConfigFile>("\uFEFF" + json + "\uFEFF")!;

        Assert.Equal(("app", "ch"), (plain.Tracker_AppID, plain.Tracker_ChannelID));
        Assert.Equal((plain.Tracker_AppID, plain.Tracker_ChannelID), (marked.Tracker_AppID, marked.Tracker_ChannelID));
    }

    [Fact]
    public void BrokenJsonGivesNothingAndAWarning()
    {
        using var host = TestGame.Host();

        Assert.Null(FrameworkUtils.JsonDeserialize<QTrackerConfig.QConfigFile>("{ not json }"));
        Assert.Contains(host.Log().Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("FrameworkUtils::JsonDeserialize", StringComparison.Ordinal));
    }

    [Fact]
    public void SerializedJsonIsIndentedAndReadsBack()
    {
        using var host = TestGame.Host();
        var text = FrameworkUtils.JsonSerialize(new QTrackerConfig.QConfigFile { Tracker_AppID = "a", Tracker_ChannelID = "b" });

        // A line break is the sign of indented output; compact JSON of these two short values
        // would have none.
        Assert.Contains("\n", text);
        Assert.Equal("b", FrameworkUtils.JsonDeserialize<QTrackerConfig.QConfigFile>(text)!.Tracker_ChannelID);
    }
}
