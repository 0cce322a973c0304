using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Online;

[Collection("Engine")]
public class LocalizePassTests
{
    /// <summary>Each fixed caption the start writes, under "Canvas/Window/", with its text key.</summary>
    public static TheoryData<string, Lk> Captions => new()
    {
        { "AchiveWindow/Bg/Ttl", Lk.Achive },
        { "AchiveWindow/Bg/Sv/Cont/0/GetBtn/Text", Lk.Get },
        { "AchiveWindow/Bg/Sv/Cont/4/GetBtn/Text", Lk.Get },
        { "MenuWindow/Bg/Ttl", Lk.Other },
        { "MenuWindow/Bg/AcvBtn/Text", Lk.Achive },
        { "MenuWindow/Bg/RecodeBtn/Text", Lk.Recode },
        { "MenuWindow/Bg/MdlBtn/Text", Lk.MdlTtl },
        { "MenuWindow/Bg/RankingBtn/Text", Lk.Rank },
        { "MenuWindow/Bg/SetBuBtn/Text", Lk.CloudSave },
        { "MenuWindow/Bg/GetBuBtn/Text", Lk.CloudLoad },
        { "MenuWindow/Bg/HelpBtn/Text", Lk.Help },
        { "MenuWindow/Bg/ExitBtn/Text", Lk.Quit },
        { "RankingWindow/Bg/Ttl", Lk.Rank },
        { "RankingWindow/Bg/UpdateBtn/Text", Lk.Update },
        { "RankingWindow/Bg/BtnList/LvBtn/Text", Lk.RnkwLv },
        { "RankingWindow/Bg/BtnList/MtlBtn/Text", Lk.RnkwMtl },
        { "RecodeWindow/Bg/Ttl", Lk.Recode },
        { "SettingWindow/Bg/Ttl", Lk.Setting },
        { "SettingWindow/Bg/Ver/Ttl", Lk.SewVer },
        { "SettingWindow/Bg/Ver/NowText", Lk.SewVerNow },
        { "SettingWindow/Bg/Ver/LatestText", Lk.SewVerLatest },
        { "SettingWindow/Bg/Vol/Ttl", Lk.SewVol },
        { "SettingWindow/Bg/Vol/BgmText", Lk.SewVolBgm },
        { "SettingWindow/Bg/Vol/SeText", Lk.SewVolSe },
        { "SettingWindow/Bg/Etc/Ttl", Lk.SewEtc },
        { "SettingWindow/Bg/Etc/EffTgl/Label", Lk.SewEtcEff },
        { "SettingWindow/Bg/Etc/AutoGetEq/Label", Lk.SewEtcTreasure },
        { "SettingWindow/Bg/Etc/SkipGate/Label", Lk.SewEtcGate },
        { "SettingWindow/Bg/Etc/DelEq/Label", Lk.SewEtcEqDtl },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void TheStartWritesEveryCaptionInBothLanguages(string path, Lk key)
    {
        foreach (var (language, table) in new[] { (SystemLanguage.Japanese, "ja"), (SystemLanguage.ChineseSimplified, "zh-CN") })
        {
            using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));
            var text = game.Driver.GetText("Canvas/Window/" + path);

            Assert.Equal(Lc.Get(key), text);
            Assert.False(string.IsNullOrEmpty(text), $"{path} is empty in {table}");
        }
    }

    [Fact]
    public void TheFirstStartMakesTheGameIdDuringThePassBeforeAnyPlayTimeTick()
    {
        using var game = new MainScene();

        Assert.Matches("^[0-9A-Z]{15}$", SaveDataCtrl.GetString(Cdm.CDM_GAME_ID, ""));
        Assert.False(SaveDataCtrl.Get(Cdm.CDM_PLAY_TIME, out _));
    }
}
