/*
 * Checks that each listed ad and rating id reads as empty while its setting is absent, and as the
 * stored value once the device has one.
 */
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraSettingsTests
{
    /// <summary>
    /// The ids are wrapped in functions because they have to be read inside the test, with the host
    /// running, once before and once after the setting is stored.
    /// </summary>
    public static TheoryData<string, Func<string>> Ids => new()
    {
        { "BRUNMARCH_AD_ID", () => ZembraNetworkAd.NetworkConfig.APP_ID },
        { "BRUNMARCH_AD_BANNER_ID", () => NetworkAdData.PNetworkConfig_ANDROID.BANNER_PLACEMENT_ID },
        { "BRUNMARCH_AD_PLACEMENT_ID", () => NetworkAdData.PNetworkConfig_IOS.REWARD_PLACEMENT_ID },
        { "BRUNMARCH_AD_PLACEMENT_ID", () => ZembraNetworkAd.NetworkConfig.INST_PLACEMENT_ID },
        { "BRUNMARCH_RATE_APP_ID", () => ZembraAppRate.APPID },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachIdIsEmptyUnlessItsSettingIsGiven(string variable, Func<string> read)
    {
        var device = new FakeDevice();
        using var host = TestGame.Host(device: device);
        Assert.Equal(string.Empty, read());

        device.Settings[variable] = "1234567890123";
        Assert.Equal("1234567890123", read());
    }
}
