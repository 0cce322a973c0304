/*
 * Drives the settings window and the menu window inside a whole main scene and checks what the
 * player sees, what SaveDataCtrl holds and which sounds are played. Each test builds its own
 * MainScene, opens a window through its Ins instance and then acts on nodes by path through
 * game.Driver. The scene has to exist before OpenWindow is called, and settings that should
 * already be stored are written in an earlier run whose services the scene is given. Menu and
 * Setting are the path prefixes the tests build on, and Source reads the audio volume that
 * results.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Tests.Online;

public class MenuAndSettingTests
{
    private const string Menu = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MenuWindowNode.WinName + "/" + WindowParts.Bg + "/";
    private const string Setting = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + SettingWindowNode.WinName + "/" + WindowParts.Bg + "/";

    /// <summary>
    /// One slider move has three results, each checked by itself: the stored text, the label beside
    /// the slider and the volume of the audio source.
    /// </summary>
    [Fact]
    public void MovingAVolumeSliderStoresShowsAndAppliesTheLevel()
    {
        using var game = new MainScene();
        SettingWindow.Ins.OpenWindow();

        game.Driver.SetSlider(Setting + SettingWindowNode.VolBgmSld, 3f);
        game.Driver.SetSlider(Setting + SettingWindowNode.VolSeSld, 8f);

        Assert.Equal("3", SaveDataCtrl.GetString(SettingManager.SAVE_BGM_VOL, ""));
        Assert.Equal("8", SaveDataCtrl.GetString(SettingManager.SAVE_SE_VOL, ""));
        Assert.Equal(("3", "8"), (game.Driver.GetText(Setting + SettingWindowNode.VolBgm), game.Driver.GetText(Setting + SettingWindowNode.VolSe)));
        // The volume is a tenth of the slider's level, so 3 gives 0.3 and 8 gives 0.8. The two
        // levels differ so that a mix-up of the two sources would show.
        Assert.Equal(0.3f, Source(AudioNode.Name + "/" + AudioNode.Bgm).Volume);
        Assert.Equal(0.8f, Source(AudioNode.Name + "/" + AudioNode.Se).Volume);
    }

    [Theory]
    [InlineData(SettingWindowNode.EffTgl, SettingManager.SAVE_LIGHT_EFF)]
    [InlineData(SettingWindowNode.AutoGetEq, SettingManager.SAVE_AUTO_GET)]
    [InlineData(SettingWindowNode.SkipGate, SettingManager.SAVE_SKIP_GATE)]
    [InlineData(SettingWindowNode.DelEq, SettingManager.SAVE_DEL_EQ_DTL)]
    public void EachSwitchPlaysTheButtonSoundAndStoresItsSettingAtOnce(string toggle, string key)
    {
        using var game = new MainScene();
        SettingWindow.Ins.OpenWindow();
        // Emptied after the window is open, so that the exact list of clips below holds just what
        // the switch itself plays.
        game.Host.AudioLog.Clear();

        game.Driver.SetToggle(Setting + SettingWindowNode.Etc + "/" + toggle, true);
        // A switch is stored as the text True or False, without the window being closed or
        // confirmed first.
        Assert.Equal("True", SaveDataCtrl.GetString(key, ""));
        Assert.Equal(["Audio/SeBtn"], game.Effects.Select(e => e.Clip));

        game.Driver.SetToggle(Setting + SettingWindowNode.Etc + "/" + toggle, false);
        Assert.Equal("False", SaveDataCtrl.GetString(key, ""));
    }

    [Fact]
    public void TheWindowShowsTheStoredSettingsAndTheVersions()
    {
        // The first run stores a sound effect level and one switch, and leaves the music level and
        // the other switches without a stored value, so the window has to show both stored values
        // and defaults.
        var services = TestGame.AfterRun(
            () =>
            {
                SaveDataCtrl.SetInt(SettingManager.SAVE_SE_VOL, 2);
                SaveDataCtrl.SetBool(SettingManager.SAVE_SKIP_GATE, true);
            },
            new FakeDevice { AppVersion = "2.3.4" });
        using var game = new MainScene(services);

        SettingWindow.Ins.OpenWindow();

        // The music level has no stored value and shows its default of 5, while the effect level
        // shows the stored 2.
        Assert.Equal(("5", "2"), (game.Driver.GetText(Setting + SettingWindowNode.VolBgm), game.Driver.GetText(Setting + SettingWindowNode.VolSe)));
        Assert.Equal(5f, game.Driver.Find(Setting + SettingWindowNode.VolBgmSld)!.GetComponent<Brunmarch.Engine.Ui.Slider>()!.Value);
        Assert.Equal([false, false, true, false], new[] { SettingWindowNode.EffTgl, SettingWindowNode.AutoGetEq, SettingWindowNode.SkipGate, SettingWindowNode.DelEq }
            .Select(t => game.Driver.Find(Setting + SettingWindowNode.Etc + "/" + t)!.GetComponent<Brunmarch.Engine.Ui.Toggle>()!.IsOn));
        Assert.Equal(("2.3.4", "---"), (game.Driver.GetText(Setting + SettingWindowNode.VerNow), game.Driver.GetText(Setting + SettingWindowNode.VerLatest)));
        Assert.Equal(0.2f, Source(AudioNode.Name + "/" + AudioNode.Se).Volume);
        // A level that differs from the slider's start in the scene is stored again as it was; the switches store nothing.
        Assert.Equal("2", SaveDataCtrl.GetString(SettingManager.SAVE_SE_VOL, ""));
        // Showing a default must not write it: the music level and the light effect switch still
        // have no stored value after the window has opened.
        Assert.False(SaveDataCtrl.Get(SettingManager.SAVE_BGM_VOL, out _));
        Assert.False(SaveDataCtrl.Get(SettingManager.SAVE_LIGHT_EFF, out _));
        // Setting the switches to their stored state while opening must not sound like a press.
        Assert.Empty(game.Effects);
    }

    /// <summary>
    /// The two backup buttons open the same window, so two rows share one window name.
    /// </summary>
    [Theory]
    [InlineData(MenuWindowNode.AcvBtn, AchiveWindowNode.WinName)]
    [InlineData(MenuWindowNode.RecodeBtn, RecodeWindowNode.WinName)]
    [InlineData(MenuWindowNode.SetBuBtn, CloudWindowNode.WinName)]
    [InlineData(MenuWindowNode.GetBuBtn, CloudWindowNode.WinName)]
    public void EachMenuButtonOpensItsWindowOverTheMenu(string button, string window)
    {
        using var game = new MainScene();
        MenuWindow.Ins.OpenWindow();

        game.Driver.Click(Menu + button);

        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + window));
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MenuWindowNode.WinName));
        // Being active is not enough, as the menu stays active too: the opened window needs the
        // higher sibling index to lie over it.
        Assert.True(game.Driver.Find(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + window)!.Transform.SiblingIndex > game.Driver.Find(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MenuWindowNode.WinName)!.Transform.SiblingIndex);
        Assert.Contains(game.Effects, e => e.Clip == "Audio/SeBtn");
    }

    [Fact]
    public void TheMenuOpensTheAchievementsOverItselfAndItsExitAsksFirst()
    {
        using var game = new MainScene();
        MenuWindow.Ins.OpenWindow();

        game.Driver.Click(Menu + MenuWindowNode.AcvBtn);
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + AchiveWindowNode.WinName));
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + MenuWindowNode.WinName));

        game.Driver.Click(Menu + MenuWindowNode.ExitBtn);
        // The box is a direct child of the canvas and is matched by the start of its name; its
        // full name is then used to build the paths below.
        var box = Assert.Single(ViewCtrl.GetCanvas().Children, c => c.GameObject.Name.StartsWith("MessageWindow", StringComparison.Ordinal));
        Assert.Equal(Lc.Get(Lk.MW_MSG_APP_EXIT), game.Driver.GetText(MainSceneNode.Canvas + "/" + box.GameObject.Name + "/" + WindowParts.Bg + "/Msg"));
        // The exit button's box leaves this flag unset, even while the question is open.
        Assert.False(TempData.IsShowedQuitWindow);

        game.Driver.Click(MainSceneNode.Canvas + "/" + box.GameObject.Name + "/" + WindowParts.Bg + "/YesNo/NoBtn");
        // A step of zero time lets the closed box leave the canvas without moving the game's clock
        // on.
        game.Host.Step(0f);
        Assert.DoesNotContain(ViewCtrl.GetCanvas().Children, c => c.GameObject.Name.StartsWith("MessageWindow", StringComparison.Ordinal));
        Assert.False(game.Host.QuitRequested);
        // Three buttons were pressed, but just two of the presses play this clip.
        Assert.Equal(2, game.Effects.Count(e => e.Clip == "Audio/SeBtn"));
    }

    private static AudioSource Source(string path) => GameObject.Find(path)!.GetComponent<AudioSource>()!;
}
