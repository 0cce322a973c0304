using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>Builds the requests to the game service from the save and starts them on the transport.</summary>
public static class CmnCtrl
{
    /// <summary>Posts the whole save, as it is stored now, under the backup id and password.</summary>
    public static void SetBackUp(bool auto, string id, string pw, Action<CmnStatus, string>? afterProcess)
    {
        LoadOwners();
        var form = new CmnForm();
        form.AddField(FormFields.Pno, Cdm.Ins.GameId);
        form.AddField(FormFields.Id, id);
        form.AddField(FormFields.Pw, pw);
        form.AddField(FormFields.AppVer, TempData.NowGameVersion);
        form.AddField(FormFields.BackupSource, auto ? "0" : "1");
        form.AddField(FormFields.IntValues, Join(BackUpDefine.IntKeys.Select(IntText)));
        form.AddField(FormFields.LongValues, Join(
        [
            SaveDataCtrl.GetLong(Cdm.CDM_EXPLORE_TIME, 0L).ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetLong(SkillDefine.SAVE_SKL_POINT, 0L).ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetFloat(SoldierDefine.SAVE_SPECIAL_PER, 0.01f).ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetDateTime(Cdm.CDM_EXPLORE_START_TIME, default).ToBinary().ToString(CultureInfo.InvariantCulture),
            SaveDataCtrl.GetDateTime(MineManager.MINE_GET_TIME, default).ToBinary().ToString(CultureInfo.InvariantCulture),
        ]));
        form.AddField(FormFields.Flags, Join(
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
        form.AddField(FormFields.Id, id);
        form.AddField(FormFields.Pw, pw);
        form.AddField(FormFields.AppVer, TempData.NowGameVersion);
        Start(afterProcess, Url.GET_BU, form);
    }

    /// <summary>Uploads the player's record for the ranking boards; with no callback the outcome is ignored.</summary>
    public static void SetPlayerInfo(Action<CmnStatus, string>? afterProcess)
    {
        string devId;
        try
        {
            devId = Utility.GetDevId();
        }
        catch (IOException e)
        {
            // Nothing is sent without the device id; the caller hears of it as of any connection that failed.
            Debug.LogWarning("The player record was not sent: " + e.Message);
            afterProcess?.Invoke(CmnStatus.ConnectionFailed, string.Empty);
            return;
        }

        var chara = CharaManager.Ins.Chara;
        var rcd = RecodeManager.Ins;
        var form = new CmnForm();
        form.AddField(FormFields.Pno, Cdm.Ins.GameId);
        form.AddField(FormFields.Key, string.Empty);
        form.AddField(FormFields.PName, chara.Name);
        form.AddField(FormFields.EncPName, Crypt.Ins.En(chara.Name));
        form.AddField(FormFields.DevId, devId);
        form.AddField(FormFields.Lv, chara.Lv);
        form.AddField(FormFields.Gold, Decimal(MaterialManager.Ins.GetCnt(MaterialType.Gold)));
        form.AddField(FormFields.ReinCnt, Decimal(rcd.GetCnt(RecodeTypes.ReinCnt)));
        form.AddField(FormFields.PlayTime, Cdm.Ins.PlayTime);
        form.AddField(FormFields.MaxStg, Decimal(rcd.GetCnt(RecodeTypes.MaxClearStage)));
        form.AddField(FormFields.AppVer, TempData.NowGameVersion);
        form.AddField(FormFields.IsAnd, TempData.IsAndroid ? "True" : "False");
        form.AddField(FormFields.EqList, EquipmentManager.Ins.EqListString);
        form.AddField(FormFields.AllDm, Decimal(rcd.GetCnt(RecodeTypes.AllDiamond)));
        form.AddField(FormFields.AllBs, Decimal(rcd.GetCnt(RecodeTypes.AllBraveStone)));
        form.AddField(FormFields.AllMl, MaterialManager.Ins.GetMtlCnt());
        form.AddField(FormFields.SlgCnt, Decimal(rcd.GetCnt(RecodeTypes.AllSolGetCnt)));
        form.AddField(FormFields.EqgCnt, Decimal(rcd.GetCnt(RecodeTypes.AllEqGetCnt)));
        form.AddField(FormFields.EnCnt, Decimal(rcd.GetCnt(RecodeTypes.AllEnemyCnt)));
        Start(afterProcess, Url.SET_PLAYER_INFO, form);
    }

    /// <summary>Uploads the record, then fetches both boards; afterProcess gets the boards or the upload's failure, once.</summary>
    public static void GetRankingData(Action<CmnStatus, string>? afterProcess) => SetPlayerInfo((status, reply) =>
    {
        if (status != CmnStatus.Success)
        {
            afterProcess?.Invoke(status, reply);
            return;
        }

        var form = new CmnForm();
        form.AddField(FormFields.Pno, Cdm.Ins.GameId);
        Start(afterProcess, Url.GET_RANKING, form);
    });

    // Every owner of a carried key loads first, so what it mends at load is stored before the save is read.
    private static void LoadOwners() => _ = new object?[]
    {
        Cdm.Ins, SettingManager.Ins, StageManager.Ins, SkillManager.Ins, SoldierManager.Ins, MineManager.Ins, AchiveManager.Ins,
        BuildingManager.Ins, EquipmentManager.Ins, FarceManager.Ins, HelpManager.Ins, ItemManager.Ins, MaterialManager.Ins,
        RecodeManager.Ins, ShopManager.Ins, CharaManager.Ins, MdlManager.Ins,
    };

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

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
