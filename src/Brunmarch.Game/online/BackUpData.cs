using System.Globalization;
using System.Security.Cryptography;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Online;

/// <summary>
/// A restore reply taken apart, deciphered, decompressed and checked as a whole before anything is written, so a
/// damaged part leaves the save untouched instead of half old and half new. Each part is checked by the reader its
/// owner loads it with at the next start: a part that reader would refuse or mend refuses the whole restore, since
/// the owner would otherwise start from its defaults and the player's progress would be replaced by a new game.
/// </summary>
internal sealed class BackUpData
{
    private const int PartCnt = 25;
    private const int FirstTextPart = 5;

    private readonly string gameId;
    private readonly int[] ints;
    private readonly long exploreTime;
    private readonly long skillPoint;
    private readonly float specialPer;
    private readonly DateTime exploreStartTime;
    private readonly DateTime mineGetTime;
    private readonly bool[] bools;
    private readonly List<KeyValuePair<string, string>> texts;

    private BackUpData(string gameId, int[] ints, long exploreTime, long skillPoint, float specialPer, DateTime exploreStartTime,
        DateTime mineGetTime, bool[] bools, List<KeyValuePair<string, string>> texts)
    {
        this.gameId = gameId;
        this.ints = ints;
        this.exploreTime = exploreTime;
        this.skillPoint = skillPoint;
        this.specialPer = specialPer;
        this.exploreStartTime = exploreStartTime;
        this.mineGetTime = mineGetTime;
        this.bools = bools;
        this.texts = texts;
    }

    /// <summary>The whole backup of a success reply, or null (with one log line) when any part of it is damaged.</summary>
    public static BackUpData? Parse(string reply)
    {
        var p = reply.Split('#');
        if (p.Length != PartCnt)
        {
            return Refuse($"the reply has {p.Length} parts instead of {PartCnt}");
        }

        string? gameId = null;
        if (!SaveFaults.IsSound(() => gameId = Cdm.ReadGameId(p[1])) || gameId == null)
        {
            return Refuse("the game id is not 15 letters and digits");
        }

        var a001 = Values(p[2], BackUpDefine.IntKeys.Count, BackUpDefine.IntKeys.Count);
        var ints = new int[BackUpDefine.IntKeys.Count];
        if (a001 == null
            || !a001.Select((v, i) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out ints[i])).All(ok => ok)
            || !SaveFaults.IsSound(() => LoadInts(ints)))
        {
            return Refuse("A001 is damaged");
        }

        var a002 = Values(p[3], 5, 5);
        var exploreTime = 0L;
        var skillPoint = 0L;
        var specialPer = 0f;
        DateTime exploreStartTime = default, mineGetTime = default;
        if (a002 == null
            || !SaveFaults.IsSound(() =>
            {
                exploreTime = SaveDataCtrl.ReadLong(Cdm.CDM_EXPLORE_TIME, a002[0], 0L);
                skillPoint = SaveDataCtrl.ReadLong(SkillDefine.SAVE_SKL_POINT, a002[1], 0L);
                specialPer = SoldierManager.StoredSpecialPer(SaveDataCtrl.ReadFloat(SoldierDefine.SAVE_SPECIAL_PER, a002[2], 0f));
                exploreStartTime = SaveDataCtrl.ReadDateTime(Cdm.CDM_EXPLORE_START_TIME, a002[3], default);
                mineGetTime = SaveDataCtrl.ReadDateTime(MineManager.MINE_GET_TIME, a002[4], default);
            }))
        {
            return Refuse("A002 is damaged");
        }

        // Two reserved places, then the flags; a backup made before the last setting existed has one flag fewer.
        var a003 = Values(p[4], BackUpDefine.BoolKeys.Count + 1, BackUpDefine.BoolKeys.Count + 2, skip: 2);
        if (a003 == null)
        {
            return Refuse("A003 is damaged");
        }

        var texts = new List<KeyValuePair<string, string>>();
        var noMedals = p[PartCnt - 1].Length == 0;
        for (var i = 0; i < BackUpDefine.TextParts.Count; i++)
        {
            var (field, key) = BackUpDefine.TextParts[i];
            if (key == null)
            {
                continue;
            }

            // A backup from before the medals carried the equipment enciphered rather than compressed.
            var part = p[FirstTextPart + i];
            var text = part.Length == 0 ? string.Empty
                : field == BackUpDefine.EQ_FIELD && !noMedals ? Decompress(part)
                : De(part);
            if (text == null || !SaveFaults.IsSound(() => LoadText(key, text)))
            {
                return Refuse(field + " is damaged");
            }

            // A save that never stored its skill points sends them empty; the number from A002 then stands, since
            // an empty text would read back as a damaged entry at every start.
            if (text.Length == 0 && key == SkillDefine.SAVE_SKL_POINT)
            {
                continue;
            }

            texts.Add(new KeyValuePair<string, string>(key, text));
        }

        // The bag, the sets and the box are read together, as their owner does, for ids unique over bag and box.
        if (!SaveFaults.IsSound(() => EquipmentManager.ReadStored(Text(texts, EquipmentDefine.SAVE_EQ), Text(texts, EquipmentDefine.SAVE_MY_SET),
                Text(texts, EquipmentDefine.SAVE_EQ_BOX))))
        {
            return Refuse("the equipment of A012, A013 and A027 does not fit together");
        }

        return new BackUpData(gameId, ints, exploreTime, skillPoint, specialPer, exploreStartTime, mineGetTime,
            a003.Skip(2).Select(CloudWindow.BoolConverter).ToArray(), texts);
    }

    /// <summary>Writes every restored key in one store batch: true once all of them are on disk; false, with the
    /// disk's reason, when it refused them, and then none of them stand.</summary>
    public bool Write(out string failure) => SaveDataCtrl.TryBatch(() =>
    {
        SaveDataCtrl.SetString(Cdm.CDM_GAME_ID, gameId);
        for (var i = 0; i < ints.Length; i++)
        {
            SaveDataCtrl.SetInt(BackUpDefine.IntKeys[i], ints[i]);
        }

        SaveDataCtrl.SetLong(Cdm.CDM_EXPLORE_TIME, exploreTime);
        SaveDataCtrl.SetLong(SkillDefine.SAVE_SKL_POINT, skillPoint);
        SaveDataCtrl.SetFloat(SoldierDefine.SAVE_SPECIAL_PER, specialPer);
        SaveDataCtrl.SetDateTime(Cdm.CDM_EXPLORE_START_TIME, exploreStartTime);
        SaveDataCtrl.SetDateTime(MineManager.MINE_GET_TIME, mineGetTime);
        for (var i = 0; i < bools.Length; i++)
        {
            SaveDataCtrl.SetBool(BackUpDefine.BoolKeys[i], bools[i]);
        }

        foreach (var (key, text) in texts)
        {
            SaveDataCtrl.SetString(key, text);
        }
    }, out failure);

    private static BackUpData? Refuse(string why)
    {
        Debug.LogWarning("Restore refused, nothing written: " + why + ".");
        return null;
    }

    /// <summary>The deciphered values of a list part, or null when it has too few or too many or one will not decipher.</summary>
    private static string[]? Values(string part, int min, int max, int skip = 0)
    {
        var values = part.Split(',');
        if (values.Length < min || values.Length > max)
        {
            return null;
        }

        var plain = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var text = i < skip ? string.Empty : De(values[i]);
            if (text == null)
            {
                return null;
            }

            plain[i] = text;
        }

        return plain;
    }

    private static string? De(string part)
    {
        try
        {
            return Crypt.Ins.De(part);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    private static string? Decompress(string part)
    {
        try
        {
            return Utility.Decompression(part);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return null;
        }
    }

    private static string Text(List<KeyValuePair<string, string>> texts, string key) =>
        texts.FirstOrDefault(t => t.Key == key).Value ?? string.Empty;

    /// <summary>The numbers of A001 through the checks their owners load them with.</summary>
    private static void LoadInts(int[] ints)
    {
        var byKey = BackUpDefine.IntKeys.Zip(ints).ToDictionary(e => e.First, e => e.Second);
        Cdm.StoredPlayTime(byKey[Cdm.CDM_PLAY_TIME]);
        SettingManager.StoredVol(SettingManager.SAVE_BGM_VOL, byKey[SettingManager.SAVE_BGM_VOL]);
        SettingManager.StoredVol(SettingManager.SAVE_SE_VOL, byKey[SettingManager.SAVE_SE_VOL]);
        StageManager.Stored(byKey[StageDefine.SAVE_STAGE_NO], byKey[StageDefine.SAVE_ENEMY_CNT], byKey[StageDefine.SAVE_MAX_STAGE_NO]);
    }

    /// <summary>
    /// Reads a carried text as its owner does at load. An empty text is an absent key, which every owner starts from
    /// its defaults; the equipment is read afterwards, its three keys together.
    /// </summary>
    private static void LoadText(string key, string text)
    {
        if (text.Length == 0)
        {
            return;
        }

        switch (key)
        {
            case AchiveDefine.SAVE_ACV_LIST: AchiveManager.ReadCnts(text); break;
            case BuildingDefine.SAVE_BUILDING: BuildingManager.ReadLvs(text); break;
            case FarceDefine.SAVE_FARCE: FlagMapJson.Read<FarceTypes>(key, text); break;
            case HelpDefine.SAVE_HELP_LIST: FlagMapJson.Read<HelpTypes>(key, text); break;
            case ItemDefine.SAVE_ITEM: ItemManager.ReadCnts(text); break;
            case MaterialManager.SAVE_MATERIAL: MaterialManager.ReadCnts(text); break;
            case RecodeDefine.SAVE_RECODE_LIST: RecodeManager.ReadCnts(text); break;
            case ShopDefine.SAVE_SHOP_LIST: ShopManager.ReadCnts(text); break;
            case SkillDefine.SAVE_SKL_POINT: SaveDataCtrl.ReadLong(key, text, 0L); break;
            case SoldierDefine.SAVE_SOLDIER or SoldierDefine.SAVE_SOL_BOX: SoldierManager.ReadList(key, text); break;
            case SoldierDefine.SAVE_EQUIP_SOLDIER: SoldierManager.ReadEquip(text); break;
            case SoldierDefine.SAVE_MYSET_SOLDIER: SoldierManager.ReadMySet(text); break;
            case CharaDefine.SAVE_CHARA: Chara.FromJson(text); break;
            case SkillDefine.SAVE_SKL_LIST: SkillManager.ReadLevels(text); break;
            case MdlDefine.SAVE_MDL_CNT: MdlManager.ReadCnts(text); break;
        }
    }
}
