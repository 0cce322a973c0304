using Brunmarch.Engine;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Online;

public class MenuAndSettingTests
{
    private const string Menu = "Canvas/Window/MenuWindow/Bg/";
    private const string Setting = "Canvas/Window/SettingWindow/Bg/";

    [Fact]
    public void MovingAVolumeSliderStoresShowsAndAppliesTheLevel()
    {
        using var game = new MainScene();
        SettingWindow.Ins.OpenWindow();

        game.Driver.SetSlider(Setting + "Vol/BgmSld", 3f);
        game.Driver.SetSlider(Setting + "Vol/SeSld", 8f);

        Assert.Equal("3", SaveDataCtrl.GetString(SettingManager.SAVE_BGM_VOL, ""));
        Assert.Equal("8", SaveDataCtrl.GetString(SettingManager.SAVE_SE_VOL, ""));
        Assert.Equal(("3", "8"), (game.Driver.GetText(Setting + "Vol/Bgm"), game.Driver.GetText(Setting + "Vol/Se")));
        Assert.Equal(0.3f, Source("Audio/Bgm").Volume);
        Assert.Equal(0.8f, Source("Audio/Se").Volume);
    }

    [Theory]
    [InlineData("EffTgl", SettingManager.SAVE_LIGHT_EFF)]
    [InlineData("AutoGetEq", SettingManager.SAVE_AUTO_GET)]
    [InlineData("SkipGate", SettingManager.SAVE_SKIP_GATE)]
    [InlineData("DelEq", SettingManager.SAVE_DEL_EQ_DTL)]
    public void EachSwitchPlaysTheButtonSoundAndStoresItsSettingAtOnce(string toggle, string key)
    {
        using var game = new MainScene();
        SettingWindow.Ins.OpenWindow();
        game.Host.AudioLog.Clear();

        game.Driver.SetToggle(Setting + "Etc/" + toggle, true);
        Assert.Equal("True", SaveDataCtrl.GetString(key, ""));
        Assert.Equal(["Audio/SeBtn"], game.Effects.Select(e => e.Clip));

        game.Driver.SetToggle(Setting + "Etc/" + toggle, false);
        Assert.Equal("False", SaveDataCtrl.GetString(key, ""));
    }

    [Fact]
    public void TheWindowShowsTheStoredSettingsAndTheVersions()
    {
        var services = TestGame.AfterRun(
            () =>
            {
                SaveDataCtrl.SetInt(SettingManager.SAVE_SE_VOL, 2);
                SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true);
            },
            new FakeDevice { AppVersion = "2.3.4" });
        using var game = new MainScene(services);

        SettingWindow.Ins.OpenWindow();

        Assert.Equal(("5", "2"), (game.Driver.GetText(Setting + "Vol/Bgm"), game.Driver.GetText(Setting + "Vol/Se")));
        Assert.Equal(5f, game.Driver.Find(Setting + "Vol/BgmSld")!.GetComponent<Brunmarch.Engine.Ui.Slider>()!.Value);
        Assert.Equal([false, false, true, false], new[] { "EffTgl", "AutoGetEq", "SkipGate", "DelEq" }
            .Select(t => game.Driver.Find(Setting + "Etc/" + t)!.GetComponent<Brunmarch.Engine.Ui.Toggle>()!.IsOn));
        Assert.Equal(("2.3.4", "---"), (game.Driver.GetText(Setting + "Ver/Now"), game.Driver.GetText(Setting + "Ver/Latest")));
        Assert.Equal(0.2f, Source("Audio/Se").Volume);
        // A level that differs from the slider's start in the scene is stored again as it was; the switches store nothing.
        Assert.Equal("2", SaveDataCtrl.GetString(SettingManager.SAVE_SE_VOL, ""));
        Assert.False(SaveDataCtrl.Get(SettingManager.SAVE_BGM_VOL, out _));
        Assert.False(SaveDataCtrl.Get(SettingManager.SAVE_LIGHT_EFF, out _));
        Assert.Empty(game.Effects);
    }

    [Theory]
    [InlineData("AcvBtn", "AchiveWindow")]
    [InlineData("RecodeBtn", "RecodeWindow")]
    [InlineData("SetBuBtn", "CloudWindow")]
    [InlineData("GetBuBtn", "CloudWindow")]
    public void EachMenuButtonOpensItsWindowOverTheMenu(string button, string window)
    {
        using var game = new MainScene();
        MenuWindow.Ins.OpenWindow();

        game.Driver.Click(Menu + button);

        Assert.True(game.Driver.IsActive("Canvas/Window/" + window));
        Assert.True(game.Driver.IsActive("Canvas/Window/MenuWindow"));
        Assert.True(game.Driver.Find("Canvas/Window/" + window)!.Transform.SiblingIndex > game.Driver.Find("Canvas/Window/MenuWindow")!.Transform.SiblingIndex);
        Assert.Contains(game.Effects, e => e.Clip == "Audio/SeBtn");
    }

    [Fact]
    public void TheMenuOpensTheAchievementsOverItselfAndItsExitAsksFirst()
    {
        using var game = new MainScene();
        MenuWindow.Ins.OpenWindow();

        game.Driver.Click(Menu + "AcvBtn");
        Assert.True(game.Driver.IsActive("Canvas/Window/AchiveWindow"));
        Assert.True(game.Driver.IsActive("Canvas/Window/MenuWindow"));

        game.Driver.Click(Menu + "ExitBtn");
        var box = Assert.Single(ViewCtrl.GetCanvas().Children, c => c.GameObject.Name.StartsWith("MessageWindow", StringComparison.Ordinal));
        Assert.Equal(Lc.Get(Lk.MW_MSG_APP_EXIT), game.Driver.GetText("Canvas/" + box.GameObject.Name + "/Bg/Msg"));
        Assert.False(TempData.IsShowedQuitWindow);

        game.Driver.Click("Canvas/" + box.GameObject.Name + "/Bg/YesNo/NoBtn");
        game.Host.Step(0f);
        Assert.DoesNotContain(ViewCtrl.GetCanvas().Children, c => c.GameObject.Name.StartsWith("MessageWindow", StringComparison.Ordinal));
        Assert.False(game.Host.QuitRequested);
        Assert.Equal(2, game.Effects.Count(e => e.Clip == "Audio/SeBtn"));
    }

    private static AudioSource Source(string path) => GameObject.Find(path)!.GetComponent<AudioSource>()!;
}
