/*
 * Checks the rating prompt and the background hook by their log lines alone. Off the device each
 * hook writes its name, and the pause and focus events also write two flags; on Android the hooks
 * write nothing and make no Java call. Init comes first in each test.
 */
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraAppRateTests
{
    [Fact]
    public void OffTheDevicePromptAndBackgroundOnlyWriteDebugLines()
    {
        using var host = Zembra.Desktop(out _);
        ZembraAppRate.Instance.Init();

        ZembraAppRate.Instance.ShowRateApp();
        ZembraAppRate.Instance.AppGoesToBackground(true);

        Assert.Equal(["ShowRateApp", "AppGoesToBackground"], host.Texts());
    }

    [Fact]
    public void PauseAndResumeFollowTheFlags()
    {
        using var host = Zembra.Desktop(out _);
        ZembraAppRate.Instance.Init();

        // The four events run in one host, in this order. The whole log is compared, so an extra,
        // missing or moved AppGoesToBackground fails as well as a wrong flag.
        host.Pause(true);
        host.Pause(false);
        host.Focus(true);
        host.Focus(false);

        Assert.Equal(
            [
                "OnApplicationPause  True  False",
                "OnApplicationPause  False  True",
                "AppGoesToBackground",
                "OnApplicationFocus  True  True",
                "AppGoesToBackground",
                "OnApplicationFocus  False  False",
            ],
            host.Texts());
    }

    [Fact]
    public void OnADeviceTheHooksAreSilent()
    {
        using var host = Zembra.Android(out var bridge);
        ZembraAppRate.Instance.Init();

        ZembraAppRate.Instance.ShowRateApp();
        ZembraAppRate.Instance.AppGoesToBackground(false);

        Assert.Empty(host.Texts());
        Assert.Empty(bridge.Calls);
    }
}
