/*
 * Checks the volumes and switches of SettingManager: their defaults, their way through
 * SaveDataCtrl into a later run, and the reading of a stored volume that is damaged or out of
 * range.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class SettingManagerTests
{
    [Fact]
    public void AFreshInstallHasVolumesFiveAndEverySwitchOff()
    {
        using var host = TestGame.Host();
        var s = SettingManager.Ins;

        Assert.Equal((5, 5), (s.BgmVol, s.SeVol));
        Assert.False(s.IsLightEff || s.IsAutoGet || s.IsSkipGate || s.IsDelEqDtl);
    }

    [Fact]
    public void EachSetterStoresItsKeyAndTheNextRunReadsIt()
    {
        // AfterRun plays the action as a first run and hands back its services. The host opened on
        // them below is the next run, so its asserts depend on what was stored. The volumes 0 and
        // 10 are the slider's ends, and both differ from the default 5.
        var services = TestGame.AfterRun(
            () =>
            {
                var s = SettingManager.Ins;
                s.SetBgmVol(0);
                s.SetSeVol(10);
                s.SetLightEff(true);
                s.SetAutoGet(true);
                s.SetSkipGate(true);
                s.SetDelEqDtl(true);

                Assert.Equal("0", SaveDataCtrl.GetString(SettingManager.SAVE_BGM_VOL, ""));
                Assert.Equal("True", SaveDataCtrl.GetString(SettingManager.SAVE_DEL_EQ_DTL, ""));
            });

        using var next = new Brunmarch.Engine.Hosting.EngineHost(services);
        var again = SettingManager.Ins;
        Assert.Equal((0, 10), (again.BgmVol, again.SeVol));
        Assert.True(again.IsLightEff && again.IsAutoGet && again.IsSkipGate && again.IsDelEqDtl);
    }

    /// <summary>
    /// Two rules meet here: a text that is no integer gives the default 5, while an integer outside
    /// 0 to 10 goes to the nearer end, so -3 gives 0 and not 5.
    /// </summary>
    [Theory]
    [InlineData("abc", 5)]
    [InlineData("7.5", 5)]
    [InlineData("8", 8)]
    [InlineData("0", 0)]
    [InlineData("10", 10)]
    [InlineData("11", 10)]
    [InlineData("-3", 0)]
    public void AStoredVolumeReadsAsFiveWhenNotAnIntegerAndIsClampedToTheSlider(string stored, int expected)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.Set(SettingManager.SAVE_BGM_VOL, stored);
        SaveDataCtrl.Set(SettingManager.SAVE_SE_VOL, stored);

        Assert.Equal((expected, expected), (SettingManager.Ins.BgmVol, SettingManager.Ins.SeVol));
    }
}
