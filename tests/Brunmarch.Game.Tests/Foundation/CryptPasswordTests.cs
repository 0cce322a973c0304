/*
 * Checks that the password comes from the device's settings, with a built-in default when none is
 * set, and that the cipher of a save key changes with it.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class CryptPasswordTests
{
    [Fact]
    public void ThePasswordIsADeploymentSettingWithTheBuiltInDefault()
    {
        using (TestGame.Host())
        {
            Assert.Equal("PHUW27KE", Crypt.PASSWORD);
            Assert.Equal("b5jn/4HhV4Q9fv3h8T63jQ==", Crypt.Ins.En("SAVE_MATERIAL"));
        }

        var device = new FakeDevice();
        // Set before the host is built; the first host is already disposed, so its password cannot
        // linger.
        device.Settings[Crypt.PasswordVariable] = "OTHERPW1";
        using (TestGame.Host(device: device))
        {
            Assert.Equal("OTHERPW1", Crypt.PASSWORD);
            Assert.Equal("IlkIc3nYj8h2htRM3Xks/Q==", Crypt.Ins.En("SAVE_MATERIAL"));
        }

        // The process environment is no setting of the game: only the device's settings count.
        Assert.Null(Environment.GetEnvironmentVariable(Crypt.PasswordVariable));
    }
}
