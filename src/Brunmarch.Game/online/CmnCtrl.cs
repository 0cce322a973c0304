using System.Globalization;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Online;

/// <summary>Builds the requests to the game service from the save and starts them on the transport.</summary>
public static class CmnCtrl
{
    /// <summary>Posts the whole save, as it is stored now, under the backup id and password.</summary>
    public static void SetBackUp(bool auto, string id, string pw, Action<CmnStatus, string>? afterProcess)
    {
        var form = new CmnForm();
        form.AddField("PNO", Cdm.Ins.GameId);
        form.AddField("ID", id);
        form.AddField("PW", pw);
        form.AddField("APPVER", TempData.NowGameVersion);
        form.AddField("A000", auto ? "0" : "1");
        form.AddField("A001", Join(BackUpDefine.IntKeys.Select(IntText)));
        form.AddField("A002", Join(
        [
            SaveDataCtrl.GetLong(Cdm.CDM_EXPLORE_TIME, 0L).ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetLong(SkillDefine.SAVE_SKL_POINT, 0L).ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetFloat(SoldierDefine.SAVE_SPECIAL_PER, 0.01f).ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetDateTime(Cdm.CDM_EXPLORE_START_TIME, default).ToBinary().ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetDateTime(MineManager.MINE_GET_TIME, default).ToBinary().ToString(CultureInfo.InvariantCulture),
        ]));
        form.AddField("A003", Join(
            ["False", "False", .. BackUpDefine.BoolKeys.Select(k => SaveDataCtrl.GetBool(k, false) ? "True" : "False")]));
        foreach (var (field, key) in BackUpDefine.TextParts)
        {
            var text = key == null ? string.Empty : SaveDataCtrl.GetString(key, string.Empty);
            form.AddField(field, field == BackUpDefine.EQ_FIELD ? Utility.Compression(text) : Crypt.Ins.En(text));
        }

        Start(afterProcess, Url.SET_BU, form);
    }

    /// <summary>Asks for the backup under the id and password; it changes nothing itself.</summary>
    public static void GetBackUp(string id, string pw, Action<CmnStatus, string>? afterProcess)
    {
        var form = new CmnForm();
        form.AddField("ID", id);
        form.AddField("PW", pw);
        form.AddField("APPVER", TempData.NowGameVersion);
        Start(afterProcess, Url.GET_BU, form);
    }

    // A restore puts the volumes back: a never-stored level goes as the level the game plays at, not as silence.
    private static string IntText(string key) => key switch
    {
        SettingManager.SAVE_BGM_VOL => SettingManager.Ins.BgmVol.ToString(CultureInfo.InvariantCulture),
        SettingManager.SAVE_SE_VOL => SettingManager.Ins.SeVol.ToString(CultureInfo.InvariantCulture),
        StageDefine.SAVE_STAGE_NO or StageDefine.SAVE_MAX_STAGE_NO => SaveDataCtrl.GetInt(key, 1).ToString(CultureInfo.InvariantCulture),
        _ => SaveDataCtrl.GetInt(key, 0).ToString(CultureInfo.InvariantCulture),
    };

    private static string Join(IEnumerable<string> values) => string.Join(",", values.Select(Crypt.Ins.En));

    private static void Start(Action<CmnStatus, string>? afterProcess, string url, CmnForm form) =>
        Communication.Ins.StartRoutine(Communication.Ins.DoProcess(afterProcess, url, form));
}
