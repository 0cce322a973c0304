using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Online;

/// <summary>
/// A restore reply taken apart, deciphered, decompressed and checked as a whole before anything is written, so a
/// damaged part leaves the save untouched instead of half old and half new.
/// </summary>
internal sealed partial class BackUpData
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

        if (!GameIdForm().IsMatch(p[1]))
        {
            return Refuse("the game id is not 15 letters and digits");
        }

        var a001 = Values(p[2], BackUpDefine.IntKeys.Count, BackUpDefine.IntKeys.Count);
        var ints = new int[BackUpDefine.IntKeys.Count];
        if (a001 == null || !a001.Select((v, i) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out ints[i])).All(ok => ok))
        {
            return Refuse("A001 is damaged");
        }

        var a002 = Values(p[3], 5, 5);
        if (a002 == null
            || !long.TryParse(a002[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var exploreTime)
            || !long.TryParse(a002[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var skillPoint)
            || !float.TryParse(a002[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var specialPer)
            || DateFrom(a002[3]) is not { } exploreStartTime
            || DateFrom(a002[4]) is not { } mineGetTime)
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
            if (text == null || !IsStoredForm(key, text))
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

        return new BackUpData(p[1], ints, exploreTime, skillPoint, specialPer, exploreStartTime, mineGetTime,
            a003.Skip(2).Select(CloudWindow.BoolConverter).ToArray(), texts);
    }

    /// <summary>Writes every restored key in one store batch: all of them reach the disk, or none.</summary>
    public void Write() => SaveDataCtrl.Batch(() =>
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
    });

    [GeneratedRegex("^[0-9A-Z]{15}$", RegexOptions.CultureInvariant)]
    private static partial Regex GameIdForm();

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

    private static DateTime? DateFrom(string text)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            return null;
        }

        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The skill points are a number; every other carried key holds JSON; an absent key comes back empty.</summary>
    private static bool IsStoredForm(string key, string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        if (key == SkillDefine.SAVE_SKL_POINT)
        {
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
        }

        using var doc = JsonText.Parse(text);
        return doc != null;
    }
}
