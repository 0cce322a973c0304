/*
 * Checks that each read replaces the earlier values: JSON between braces fills the record, even
 * behind a byte order mark, and text without braces puts the app id back to empty and the debug
 * flag back to false.
 */
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class QAdConfigTests
{
    [Fact]
    public void AConfigurationTextFillsTheRecordAndABracelessOneEmptiesIt()
    {
        using var host = TestGame.Host();
        var config = new QAdConfig();

        config.ReadConfig("\uFEFF{\"AppID\":\"a\",\"InterstitialID\":\"i\",\"RewardedID\":\"r\",\"ChannelID\":\"c\",\"UseDebugMode\":true}");
        Assert.Equal(("a", "i", "r", "c", true),
            (config.Config.AppID, config.Config.InterstitialID, config.Config.RewardedID, config.Config.ChannelID, config.Config.UseDebugMode));

        config.ReadConfig("AppID=a");
        Assert.Equal((string.Empty, false), (config.Config.AppID, config.Config.UseDebugMode));
    }
}
