/*
 * Ties two volume sliders and four toggles to SettingManager and shows the running and the latest
 * version. The constructor copies the stored values into the controls; from then on each control's
 * listener writes its change back, and the sliders also pass theirs to AudioManager. The stored
 * values are not read again on later openings, where only the latest version is refreshed.
 * Captions wait for a call to Localize.
 */
using Brunmarch.Game.Equipment;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Online;

/// <summary>The six player settings and the app version; its controls are the only writers of the settings.</summary>
public sealed class SettingWindow : Window
{
    private readonly Text bgm;
    private readonly Text se;
    private readonly Text nowVer;
    private readonly Text latestVer;

    private SettingWindow()
    {
        bgm = EqUi.Get<Text>(Bg, SettingWindowNode.VolBgm);
        se = EqUi.Get<Text>(Bg, SettingWindowNode.VolSe);
        var bgmSld = EqUi.Get<Slider>(Bg, SettingWindowNode.VolBgmSld);
        var seSld = EqUi.Get<Slider>(Bg, SettingWindowNode.VolSeSld);
        bgmSld.OnValueChanged.AddListener(OnBgmSld);
        seSld.OnValueChanged.AddListener(OnSeSld);

        var setting = SettingManager.Ins;
        // The setters are bound to the SettingManager instance fetched just above, whereas the
        // slider handlers fetch Ins anew at each change.
        Toggle(SettingWindowNode.EtcEffTgl, setting.IsLightEff, setting.SetLightEff);
        Toggle(SettingWindowNode.EtcAutoGetEq, setting.IsAutoGet, setting.SetAutoGet);
        Toggle(SettingWindowNode.EtcSkipGate, setting.IsSkipGate, setting.SetSkipGate);
        Toggle(SettingWindowNode.EtcDelEq, setting.IsDelEqDtl, setting.SetDelEqDtl);

        nowVer = EqUi.Get<Text>(Bg, SettingWindowNode.VerNow);
        latestVer = EqUi.Get<Text>(Bg, SettingWindowNode.VerLatest);

        // These run the listeners when a level differs from the slider's start in the scene.
        bgmSld.Value = setting.BgmVol;
        seSld.Value = setting.SeVol;
        // Both labels are written directly as well, because a slider that already stands at the
        // stored level raises no change, and its label would keep the scene's text.
        bgm.Value = setting.BgmVol.ToString(CultureInfo.InvariantCulture);
        se.Value = setting.SeVol.ToString(CultureInfo.InvariantCulture);
        nowVer.Value = TempData.NowGameVersion;
    }

    public static SettingWindow Ins => PerHost<SettingWindow>.Get(() => new SettingWindow());

    public override string WinName => SettingWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, WindowParts.Ttl, Lc.Get(Lk.Setting));
        EqUi.SetText(Bg, SettingWindowNode.VerTtl, Lc.Get(Lk.SewVer));
        EqUi.SetText(Bg, SettingWindowNode.VerNowText, Lc.Get(Lk.SewVerNow));
        EqUi.SetText(Bg, SettingWindowNode.VerLatestText, Lc.Get(Lk.SewVerLatest));
        EqUi.SetText(Bg, SettingWindowNode.VolTtl, Lc.Get(Lk.SewVol));
        EqUi.SetText(Bg, SettingWindowNode.VolBgmText, Lc.Get(Lk.SewVolBgm));
        EqUi.SetText(Bg, SettingWindowNode.VolSeText, Lc.Get(Lk.SewVolSe));
        EqUi.SetText(Bg, SettingWindowNode.EtcTtl, Lc.Get(Lk.SewEtc));
        EqUi.SetText(Bg, SettingWindowNode.EtcEffTglLabel, Lc.Get(Lk.SewEtcEff));
        EqUi.SetText(Bg, SettingWindowNode.EtcAutoGetEqLabel, Lc.Get(Lk.SewEtcTreasure));
        EqUi.SetText(Bg, SettingWindowNode.EtcSkipGateLabel, Lc.Get(Lk.SewEtcGate));
        EqUi.SetText(Bg, SettingWindowNode.EtcDelEqLabel, Lc.Get(Lk.SewEtcEqDtl));
    }

    /// <summary>
    /// Read at each opening, so a version learnt after the window was built shows the next time it
    /// opens; a window already open does not follow it.
    /// </summary>
    public override void AfterOpenWindow() => latestVer.Value = TempData.LatestGameVersion;

    public override void AfterCloseWindow()
    {
    }

    /// <summary>
    /// The cast drops any fraction, so 7.9 gives level 7: the label shows "7", SettingManager gets
    /// 7 and AudioManager gets 0.7.
    /// </summary>
    private void OnBgmSld(float v)
    {
        var level = (int)v;
        bgm.Value = level.ToString(CultureInfo.InvariantCulture);
        SettingManager.Ins.SetBgmVol(level);
        // The cast to float comes before the division; dividing as integers would turn each level
        // from 0 to 9 into 0.
        AudioManager.Ins.SetBgmVol((float)level / 10f);
    }

    /// <summary>
    /// Follows the same steps as OnBgmSld for the sound effects: whole level to the label and the
    /// setting, a tenth of it to the audio.
    /// </summary>
    private void OnSeSld(float v)
    {
        var level = (int)v;
        se.Value = level.ToString(CultureInfo.InvariantCulture);
        SettingManager.Ins.SetSeVol(level);
        AudioManager.Ins.SetSeVol((float)level / 10f);
    }

    /// <summary>Shows the setting first and listens after, so showing it stores nothing.</summary>
    private void Toggle(string path, bool isOn, Action<bool> set)
    {
        var toggle = EqUi.Get<Toggle>(Bg, path);
        toggle.IsOn = isOn;
        // Runs for switching on and off alike and hands the new state straight to the setter.
        toggle.OnValueChanged.AddListener(on =>
        {
            AudioManager.Ins.PlaySeBtn();
            set(on);
        });
    }
}
