using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

[Collection("Engine")]
public class CryptPasswordTests
{
    [Fact]
    public void ThePasswordIsADeploymentSettingWithTheBuiltInDefault()
    {
        var before = Environment.GetEnvironmentVariable(Crypt.PasswordVariable);
        try
        {
            Environment.SetEnvironmentVariable(Crypt.PasswordVariable, null);
            using (TestGame.Host())
            {
                Assert.Equal("PHUW27KE", Crypt.PASSWORD);
                Assert.Equal("b5jn/4HhV4Q9fv3h8T63jQ==", Crypt.Ins.En("SAVE_MATERIAL"));
            }

            Environment.SetEnvironmentVariable(Crypt.PasswordVariable, "OTHERPW1");
            using (TestGame.Host())
            {
                Assert.Equal("IlkIc3nYj8h2htRM3Xks/Q==", Crypt.Ins.En("SAVE_MATERIAL"));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable(Crypt.PasswordVariable, before);
        }
    }
}
