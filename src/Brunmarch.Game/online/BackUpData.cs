using System.Diagnostics.CodeAnalysis;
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
/// damaged part leaves the save untouched instead of half old and half new. Each part goes through the reader its
/// owner loads it with at the next start. A part that reader would throw away (no king, no game id, a part of the
/// wrong shape) refuses the whole restore, since the player's progress would be replaced by a new game; a part whose
/// entries it would mend is written as the owner would load it, with one line per key.
/// </summary>
internal sealed class BackUpData
{
    private const int PartCnt = 25;
    private const int FirstTextPart = 5;

    private static readonly string[] EqKeys = [EquipmentDefine.SAVE_EQ, EquipmentDefine.SAVE_MY_SET, EquipmentDefine.SAVE_EQ_BOX];

    private static readonly string[] SolKeys =
        [SoldierDefine.SAVE_SOLDIER, SoldierDefine.SAVE_EQUIP_SOLDIER, SoldierDefine.SAVE_MYSET_SOLDIER, SoldierDefine.SAVE_SOL_BOX];

    private readonly string gameId;
    private readonly int[] ints;
    private readonly long exploreTime;
    private readonly long skillPoint;
    private readonly float specialPer;
    private readonly DateTime exploreStartTime;
    private readonly DateTime mineGetTime;
    private readonly bool[] bools;
    private readonly List<KeyValuePair<string, string>> texts;
    private readonly List<SaveFaults.Fault> mends;

    private BackUpData(string gameId, int[] ints, (long ExploreTime, long SkillPoint, float SpecialPer, DateTime ExploreStart, DateTime MineGet) a002,
        bool[] bools, List<KeyValuePair<string, string>> texts, List<SaveFaults.Fault> mends)
    {
        this.gameId = gameId;
        this.ints = ints;
        (exploreTime, skillPoint, specialPer, exploreStartTime, mineGetTime) = a002;
        this.bools = bools;
        this.texts = texts;
        this.mends = mends;
    }

    /// <summary>The whole backup of a success reply, or null (with one log line) when its owners would lose a part of it.</summary>
    public static BackUpData? Parse(string reply)
    {
        var p = reply.Split('#');
        if (p.Length != PartCnt)
        {
            return Refuse($"the reply has {p.Length} parts instead of {PartCnt}");
        }

        var mends = new List<SaveFaults.Fault>();
        string? gameId = null;
        if (SaveFaults.Check(() => gameId = Cdm.ReadGameId(p[1])).Count > 0 || gameId == null)
        {
            return Refuse("the game id is not 15 letters and digits");
        }

        var a001 = Values(p[2], BackUpDefine.IntKeys.Count, BackUpDefine.IntKeys.Count);
        var ints = new int[BackUpDefine.IntKeys.Count];
        if (a001 == null
            || !a001.Select((v, i) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out ints[i])).All(ok => ok)
            || !Mends(SaveFaults.Check(() => ints = LoadInts(ints, p)), mends))
        {
            return Refuse("A001 is damaged");
        }

        var a002 = Values(p[3], 5, 5);
        (long, long, float, DateTime, DateTime) a002Values = default;
        if (a002 == null
            || !Mends(SaveFaults.Check(() => a002Values = (
                SaveDataCtrl.ReadLong(Cdm.CDM_EXPLORE_TIME, a002[0], 0L),
                SaveDataCtrl.ReadLong(SkillDefine.SAVE_SKL_POINT, a002[1], 0L),
                SoldierManager.StoredSpecialPer(SaveDataCtrl.ReadFloat(SoldierDefine.SAVE_SPECIAL_PER, a002[2], 0f)),
                SaveDataCtrl.ReadDateTime(Cdm.CDM_EXPLORE_START_TIME, a002[3], default),
                SaveDataCtrl.ReadDateTime(MineManager.MINE_GET_TIME, a002[4], default))), mends))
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
            if (text == null)
            {
                return Refuse(field + " is damaged");
            }

            if (text.Length > 0 && !EqKeys.Contains(key) && !SolKeys.Contains(key))
            {
                var mended = text;
                var faults = SaveFaults.Check(() => mended = Mended(key, text));
                if (!Mends(faults, mends))
                {
                    return Refuse(field + " is damaged");
                }

                text = faults.Count > 0 ? mended : text;
            }

            // A save that never stored its skill points sends them empty; the number from A002 then stands, since
            // an empty text would read back as a damaged entry at every start.
            if (text.Length == 0 && key == SkillDefine.SAVE_SKL_POINT)
            {
                continue;
            }

            texts.Add(new KeyValuePair<string, string>(key, text));
        }

        // The bag, the sets and the box are read together, as their owner does, for ids unique over bag and box;
        // so are the soldiers at home, their slots and sets, and the box.
        string[] eq = [.. EqKeys.Select(k => Text(texts, k))];
        var eqFaults = SaveFaults.Check(() => eq = [.. Tuple(EquipmentManager.Mended(eq[0], eq[1], eq[2]))]);
        if (!Mends(eqFaults, mends, texts, EqKeys, eq))
        {
            return Refuse(FieldOf(eqFaults) + " is damaged");
        }

        string[] sol = [.. SolKeys.Select(k => Text(texts, k))];
        var solFaults = SaveFaults.Check(() => sol = SoldierManager.Mended(sol[0], sol[1], sol[2], sol[3]));
        if (!Mends(solFaults, mends, texts, SolKeys, sol))
        {
            return Refuse(FieldOf(solFaults) + " is damaged");
        }

        return new BackUpData(gameId, ints, a002Values, a003.Skip(2).Select(CloudWindow.BoolConverter).ToArray(), texts, mends);
    }

    /// <summary>Writes every restored key in one store batch: true once all of them are on disk; false, with the
    /// disk's reason, when it refused them, and then none of them stand.</summary>
    public bool Write([NotNullWhen(false)] out StoreRefusal? failure) => SaveDataCtrl.TryBatch(() =>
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
    }, out failure) && Logged(mends);

    // The mends are said once the restore stands, one line per key.
    private static bool Logged(List<SaveFaults.Fault> mends)
    {
        foreach (var fault in mends)
        {
            Debug.LogWarning($"Restore writes {fault.Key} as its owner loads it: {fault.Said}.");
        }

        return true;
    }

    /// <summary>False when a fault loses a value; else the mends are kept for the log and true.</summary>
    private static bool Mends(IReadOnlyList<SaveFaults.Fault> faults, List<SaveFaults.Fault> mends)
    {
        if (faults.Any(f => f.Lost))
        {
            return false;
        }

        mends.AddRange(faults);
        return true;
    }

    /// <summary>As <see cref="Mends(IReadOnlyList{SaveFaults.Fault}, List{SaveFaults.Fault})"/> for keys read together:
    /// the text of each key that was mended is replaced by its mended form.</summary>
    private static bool Mends(IReadOnlyList<SaveFaults.Fault> faults, List<SaveFaults.Fault> mends, List<KeyValuePair<string, string>> texts,
        string[] keys, string[] mended)
    {
        if (!Mends(faults, mends))
        {
            return false;
        }

        for (var k = 0; k < keys.Length; k++)
        {
            var i = texts.FindIndex(t => t.Key == keys[k]);
            if (i >= 0 && faults.Any(f => f.Key == keys[k]))
            {
                texts[i] = KeyValuePair.Create(keys[k], mended[k]);
            }
        }

        return true;
    }

    // The field carrying the first key whose value would be lost.
    private static string FieldOf(IReadOnlyList<SaveFaults.Fault> faults)
    {
        var key = faults.First(f => f.Lost).Key;
        return BackUpDefine.TextParts.FirstOrDefault(p => p.Value == key).Key ?? key;
    }

    private static IEnumerable<string> Tuple((string, string, string) t) => [t.Item1, t.Item2, t.Item3];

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

    /// <summary>The numbers of A001 as their owners load them; the stage numbers may lean on the records' part.</summary>
    private static int[] LoadInts(int[] ints, string[] parts)
    {
        var at = BackUpDefine.IntKeys.Select((k, i) => (k, i)).ToDictionary(e => e.k, e => e.i);
        var loaded = (int[])ints.Clone();
        loaded[at[Cdm.CDM_PLAY_TIME]] = Cdm.StoredPlayTime(ints[at[Cdm.CDM_PLAY_TIME]]);
        foreach (var key in new[] { SettingManager.SAVE_BGM_VOL, SettingManager.SAVE_SE_VOL })
        {
            loaded[at[key]] = SettingManager.StoredVol(key, ints[at[key]]);
        }

        (loaded[at[StageDefine.SAVE_STAGE_NO]], loaded[at[StageDefine.SAVE_ENEMY_CNT]], loaded[at[StageDefine.SAVE_MAX_STAGE_NO]]) =
            StageManager.Stored(ints[at[StageDefine.SAVE_STAGE_NO]], ints[at[StageDefine.SAVE_ENEMY_CNT]], ints[at[StageDefine.SAVE_MAX_STAGE_NO]],
                () => Records(parts));
        return loaded;
    }

    /// <summary>The records' highest stage and reincarnation count as the backup carries them; a damaged part (which
    /// refuses or mends the restore on its own) reads as none.</summary>
    private static (long MaxClearStage, long ReinCnt) Records(string[] parts)
    {
        var field = BackUpDefine.TextParts.Select((t, i) => (t.Value, i)).First(t => t.Value == RecodeDefine.SAVE_RECODE_LIST).i;
        var part = parts[FirstTextPart + field];
        var text = part.Length == 0 ? string.Empty : De(part) ?? string.Empty;
        var cnts = new Dictionary<RecodeTypes, long>();
        SaveFaults.Check(() =>
        {
            foreach (var (type, cnt) in RecodeManager.ReadCnts(text))
            {
                cnts[type] = cnt;
            }
        });
        return (cnts.GetValueOrDefault(RecodeTypes.MaxClearStage), cnts.GetValueOrDefault(RecodeTypes.ReinCnt));
    }

    /// <summary>
    /// A carried text as its owner stores it once loaded; the equipment and the soldiers are read afterwards, each
    /// owner's keys together.
    /// </summary>
    private static string Mended(string key, string text) => key switch
    {
        AchiveDefine.SAVE_ACV_LIST => AchiveManager.Mended(text),
        BuildingDefine.SAVE_BUILDING => BuildingManager.Mended(text),
        FarceDefine.SAVE_FARCE => FarceManager.Mended(text),
        HelpDefine.SAVE_HELP_LIST => HelpManager.Mended(text),
        ItemDefine.SAVE_ITEM => ItemManager.Mended(text),
        MaterialManager.SAVE_MATERIAL => MaterialManager.Mended(text),
        RecodeDefine.SAVE_RECODE_LIST => RecodeManager.Mended(text),
        ShopDefine.SAVE_SHOP_LIST => ShopManager.Mended(text),
        SkillDefine.SAVE_SKL_POINT => SaveDataCtrl.ReadLong(key, text, 0L).ToString(CultureInfo.InvariantCulture),
        CharaDefine.SAVE_CHARA => Chara.FromJson(text)?.ToJson() ?? text,
        SkillDefine.SAVE_SKL_LIST => SkillManager.Mended(text),
        MdlDefine.SAVE_MDL_CNT => MdlManager.Mended(text),
        _ => text,
    };
}
