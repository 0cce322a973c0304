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
        bgm = EqUi.Get<Text>(Bg, "Vol/Bgm");
        se = EqUi.Get<Text>(Bg, "Vol/Se");
        var bgmSld = EqUi.Get<Slider>(Bg, "Vol/BgmSld");
        var seSld = EqUi.Get<Slider>(Bg, "Vol/SeSld");
        bgmSld.OnValueChanged.AddListener(OnBgmSld);
        seSld.OnValueChanged.AddListener(OnSeSld);

        var setting = SettingManager.Ins;
        Toggle("Etc/EffTgl", setting.IsLightEff, setting.SetLightEff);
        Toggle("Etc/AutoGetEq", setting.IsAutoGet, setting.SetAutoGet);
        Toggle("Etc/SkipGate", setting.IsSkipGate, setting.SetSkipGate);
        Toggle("Etc/DelEq", setting.IsDelEqDtl, setting.SetDelEqDtl);

        nowVer = EqUi.Get<Text>(Bg, "Ver/Now");
        latestVer = EqUi.Get<Text>(Bg, "Ver/Latest");

        // These run the listeners when a level differs from the slider's start in the scene.
        bgmSld.Value = setting.BgmVol;
        seSld.Value = setting.SeVol;
        bgm.Value = setting.BgmVol.ToString(CultureInfo.InvariantCulture);
        se.Value = setting.SeVol.ToString(CultureInfo.InvariantCulture);
        nowVer.Value = TempData.NowGameVersion;
    }

    public static SettingWindow Ins => PerHost<SettingWindow>.Get(() => new SettingWindow());

    public override string WinName => SettingWindowNode.WinName;

    public void Localize()
    {
        EqUi.SetText(Bg, "Ttl", Lc.Get(Lk.Setting));
        EqUi.SetText(Bg, "Ver/Ttl", Lc.Get(Lk.SewVer));
        EqUi.SetText(Bg, "Ver/NowText", Lc.Get(Lk.SewVerNow));
        EqUi.SetText(Bg, "Ver/LatestText", Lc.Get(Lk.SewVerLatest));
        EqUi.SetText(Bg, "Vol/Ttl", Lc.Get(Lk.SewVol));
        EqUi.SetText(Bg, "Vol/BgmText", Lc.Get(Lk.SewVolBgm));
        EqUi.SetText(Bg, "Vol/SeText", Lc.Get(Lk.SewVolSe));
        EqUi.SetText(Bg, "Etc/Ttl", Lc.Get(Lk.SewEtc));
        EqUi.SetText(Bg, "Etc/EffTgl/Label", Lc.Get(Lk.SewEtcEff));
        EqUi.SetText(Bg, "Etc/AutoGetEq/Label", Lc.Get(Lk.SewEtcTreasure));
        EqUi.SetText(Bg, "Etc/SkipGate/Label", Lc.Get(Lk.SewEtcGate));
        EqUi.SetText(Bg, "Etc/DelEq/Label", Lc.Get(Lk.SewEtcEqDtl));
    }

    public override void AfterOpenWindow() => latestVer.Value = TempData.LatestGameVersion;

    public override void AfterCloseWindow()
    {
    }

    private void OnBgmSld(float v)
    {
        var level = (int)v;
        bgm.Value = level.ToString(CultureInfo.InvariantCulture);
        SettingManager.Ins.SetBgmVol(level);
        AudioManager.Ins.SetBgmVol((float)level / 10f);
    }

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
        toggle.OnValueChanged.AddListener(on =>
        {
            AudioManager.Ins.PlaySeBtn();
            set(on);
        });
    }
}
