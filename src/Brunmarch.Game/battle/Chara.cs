/*
 * Keeps the king's level, stat points, base stats and experience next to the inherited HP, MP and
 * combat values, and turns them into stored JSON and back. Play changes the live properties, while
 * the underscore fields are copies used just for storage. Saving runs ToJson, which has SavePrep
 * refresh the copies and then writes them. Loading runs FromJson and Read, which fill the copies
 * of a new Chara, and SaveLoad then passes them to Init. Values set through SetStatus are not
 * restored, so a loaded king needs a status computation, which CharaManager runs right after
 * reading him.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>The king's record on top of his stat block.</summary>
public class Chara : Status
{
    // Copies that only the stored form reads and writes.
    private long _str;
    private long _int;
    private long _vit;
    private long _dex;
    private long _luk;
    private long _hp;
    private long _mp;
    private int _lv;
    private int _stp;
    private long _exp;

    /// <summary>
    /// Read has no case for these names, so they are skipped on load and their order affects
    /// nothing but the written text.
    /// </summary>
    private static readonly string[] Placeholders =
        ["Hp", "Mp", "MaxHp", "MaxMp", "Atk", "Def", "Hit", "Avo", "Cc", "Cd", "Cr", "Por", "Slr", "Cor", "Swr", "Ats"];

    /// <summary>
    /// Zero HP goes through the same rule as a stored record, so a new king has 1 HP until
    /// CharaManager computes his status and calls Reset.
    /// </summary>
    public Chara()
    {
        Init(1, 0, 0, 0, 0, 0, 0, 0, 0, 0);
    }

    public string Name { get; set; } = "";

    public int Lv { get; set; }

    public int Stp { get; set; }

    public AbnomalState AbnlState { get; set; } = AbnomalState.Nomal;

    public long Str { get; set; }

    public long Int { get; set; }

    public long Vit { get; set; }

    public long Dex { get; set; }

    public long Luk { get; set; }

    public long FixedStr { get; set; }

    public long FixedInt { get; set; }

    public long FixedVit { get; set; }

    public long FixedDex { get; set; }

    public long FixedLuk { get; set; }

    public long Exp { get; set; }

    public long StrPlus { get; set; }

    public long IntPlus { get; set; }

    public long VitPlus { get; set; }

    public long DexPlus { get; set; }

    public long LukPlus { get; set; }

    /// <summary>
    /// Sets the base values as given and clears the fixed ones, but leaves the plus values, the
    /// maxima and the combat block alone; those wait for SetStatus.
    /// </summary>
    public void Init(int lv, int stp, long hp, long mp, long str, long inte, long vit, long dex, long luk, long exp)
    {
        Str = str;
        Int = inte;
        Vit = vit;
        Dex = dex;
        Luk = luk;
        Hp = hp;
        Mp = mp;
        Lv = lv;
        Stp = stp;
        Exp = exp;
        FixedStr = 0;
        FixedInt = 0;
        FixedVit = 0;
        FixedDex = 0;
        FixedLuk = 0;

        // A king stored dead comes back with one hit point.
        if (Hp == 0)
        {
            Hp = 1;
        }
    }

    public void SetName(string name) => Name = name;

    public void SetAbnlState(AbnomalState abnlState) => AbnlState = abnlState;

    /// <summary>
    /// Adds to the running total instead of replacing it. The level does not move here:
    /// CharaManager.SetExp compares the new total with its table and calls LvUp as often as needed.
    /// </summary>
    public void SetExp(long exp) => Exp = Saturating.Sum(Exp, exp);

    /// <summary>
    /// Checks neither experience nor the top level, so the caller must do both. Experience is not
    /// deducted, because the level table is compared with the total ever earned.
    /// </summary>
    public void LvUp()
    {
        Lv++;
        Stp += 3;
        Reset();
    }

    /// <summary>
    /// A request above the points left is refused whole, not cut: with 5 points, asking for 10
    /// changes nothing. CharaManager.StatusUp lowers the request to the points left first, so
    /// through it the same call spends 5.
    /// </summary>
    public void StatusUp(State type, int upValue)
    {
        if (upValue > Stp)
        {
            return;
        }

        switch (type)
        {
            case State.Str:
                Str += upValue;
                break;
            case State.Int:
                Int += upValue;
                break;
            case State.Vit:
                Vit += upValue;
                break;
            case State.Dex:
                Dex += upValue;
                break;
            case State.Luk:
                Luk += upValue;
                break;
            default:
                Debug.Log("未実装:" + type);
                break;
        }

        Stp -= upValue;
    }

    /// <summary>
    /// Name is kept. Plus and fixed values are not cleared in this body, so CharaManager.Rein has
    /// the king updated afterwards and then saves.
    /// </summary>
    public void Rein()
    {
        Lv = 1;
        Stp = 0;
        Exp = 0;
        Str = 0;
        Int = 0;
        Vit = 0;
        Dex = 0;
        Luk = 0;
        Reset();
    }

    /// <summary>
    /// Overwrites the computed values rather than adding to them, so the caller passes complete
    /// totals each time.
    /// </summary>
    public void SetStatus(float ats, long strP, long intP, long vitP, long dexP, long lukP, long fixedStr, long fixedInt, long fixedVit, long fixedDex, long fixedLuk, long maxHp, long maxMp, long atk, long def, long hit, long avo, long cc, long cd, long cr, long por, long slr, long cor, long swr)
    {
        // Ats is the wait between attack turns that CharaObject counts in seconds, so a lower
        // number is faster. The floor keeps a turn from coming due at a wait of 0.1 or less.
        Ats = MathF.Max(ats, 0.1f);
        StrPlus = strP;
        IntPlus = intP;
        VitPlus = vitP;
        DexPlus = dexP;
        LukPlus = lukP;
        FixedStr = fixedStr;
        FixedInt = fixedInt;
        FixedVit = fixedVit;
        FixedDex = fixedDex;
        FixedLuk = fixedLuk;
        MaxHp = maxHp;
        MaxMp = maxMp;
        SetCombat(atk, def, hit, avo, cc, cd, cr, por, slr, cor, swr);
        // The new maxima must be in place before these checks. Current values are lowered but
        // never raised: 500 HP under a new maximum of 300 becomes 300, and a later maximum of 600
        // does not give the lost 200 back.
        if (MaxHp < Hp)
        {
            Hp = MaxHp;
        }

        if (MaxMp < Mp)
        {
            Mp = MaxMp;
        }
    }

    /// <summary>
    /// Has to run before the copies are written or used as defaults; otherwise they still hold what
    /// an earlier save or load left there.
    /// </summary>
    public void SavePrep()
    {
        _str = Str;
        _int = Int;
        _vit = Vit;
        _dex = Dex;
        _luk = Luk;
        _hp = Hp;
        _mp = Mp;
        _lv = Lv;
        _stp = Stp;
        _exp = Exp;
    }

    /// <summary>
    /// Replaces the live values with the copies. Going through Init also zeroes the fixed stats and
    /// lifts 0 HP to 1.
    /// </summary>
    public void SaveLoad() => Init(_lv, _stp, _hp, _mp, _str, _int, _vit, _dex, _luk, _exp);

    /// <summary>The stored form: <see cref="SavePrep"/>, then the compact object in its fixed member order.</summary>
    public string ToJson()
    {
        SavePrep();
        return StoredJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("_str", _str);
            w.WriteNumber("_int", _int);
            w.WriteNumber("_vit", _vit);
            w.WriteNumber("_dex", _dex);
            w.WriteNumber("_luk", _luk);
            w.WriteNumber("_hp", _hp);
            w.WriteNumber("_mp", _mp);
            w.WriteNumber("_lv", _lv);
            w.WriteNumber("_stp", _stp);
            w.WriteNumber("_exp", _exp);
            // Name has no storage copy; it is written from the property here and set straight on
            // the property in Read.
            w.WriteString("Name", Name);

            // The stat block goes out as empty placeholders: it is rebuilt after every load.
            foreach (var key in Placeholders)
            {
                w.WriteStartObject(key);
                w.WriteEndObject();
            }

            // Written but not read back: after a load, life or death follows from the stored HP,
            // which Init raises from 0 to 1.
            w.WriteBoolean("IsDied", IsDied);
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// Reads a stored record. A text that is not a JSON object gives null. A member of the wrong kind keeps
    /// its construction value; a level outside 1 to <see cref="CharaDefine.MAX_LV"/> and negative points,
    /// stats, HP, MP or experience are clamped into range; a name longer than the name field or holding control
    /// characters is cleaned and cut. The mends of one record write one log line.
    /// </summary>
    public static Chara? FromJson(string json) => SaveFaults.Read(CharaDefine.SAVE_CHARA, () => Read(json));

    /// <summary>
    /// Null means the whole record is lost, which CharaManager answers with a new king. Damage to a
    /// single member is mended instead, and the rest of the record survives.
    /// </summary>
    private static Chara? Read(string json)
    {
        var doc = JsonText.Parse(json);
        if (doc is null)
        {
            SaveFaults.NoteLoss("unreadable record " + SaveFaults.Quote(json));
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SaveFaults.NoteLoss("the record is not an object: " + SaveFaults.Quote(json));
                return null;
            }

            var c = new Chara();
            // Gives the copies the construction values, so a missing or unusable member falls back
            // to level 1, 1 HP and zeros. Without this call a missing "_lv" would stay 0, and
            // beforeExp would look up index -1.
            c.SavePrep();
            // Unknown names are passed over. If a name turns up twice the later value wins, and an
            // unusable later one keeps the earlier.
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                switch (m.Name)
                {
                    case "_str": c._str = ReadLong(m, c._str, 0, long.MaxValue); break;
                    case "_int": c._int = ReadLong(m, c._int, 0, long.MaxValue); break;
                    case "_vit": c._vit = ReadLong(m, c._vit, 0, long.MaxValue); break;
                    case "_dex": c._dex = ReadLong(m, c._dex, 0, long.MaxValue); break;
                    case "_luk": c._luk = ReadLong(m, c._luk, 0, long.MaxValue); break;
                    case "_hp": c._hp = ReadLong(m, c._hp, 0, long.MaxValue); break;
                    case "_mp": c._mp = ReadLong(m, c._mp, 0, long.MaxValue); break;
                    // The range is applied before the cast, so narrowing to int loses nothing. The
                    // lower bound of 1 also keeps the Lv - 1 lookup in CharaManager from going
                    // below index 0.
                    case "_lv": c._lv = (int)ReadLong(m, c._lv, 1, CharaDefine.MAX_LV); break;
                    case "_stp": c._stp = (int)ReadLong(m, c._stp, 0, int.MaxValue); break;
                    case "_exp": c._exp = ReadLong(m, c._exp, 0, long.MaxValue); break;
                    case "Name":
                        c.Name = ReadName(m, c.Name);
                        break;
                }
            }

            // Runs once after the loop, so the order of members in the text does not matter.
            c.SaveLoad();
            return c;
        }
    }

    /// <summary>
    /// A value that is not a string and a string that cannot be decoded end the same way: the
    /// current name stays and one note is made.
    /// </summary>
    private static string ReadName(JsonProperty m, string current)
    {
        if (m.Value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return StoredName(m.Value.GetString()!);
            }
            catch (InvalidOperationException)
            {
                // A lone surrogate escape cannot become a string.
            }
        }

        SaveFaults.Note("Name is not a readable text; kept \"" + current + "\"");
        return current;
    }

    // The name goes into the page, the ranking and the service's records: what the name field could not have
    // typed is taken out, and the rest cut to the field's length, never splitting a character.
    private static string StoredName(string name)
    {
        var kept = new StringBuilder();
        foreach (var rune in name.EnumerateRunes())
        {
            // The two code points tested by value are the Unicode line and paragraph separators,
            // which IsControl does not cover. Skipping comes before the length check, so removed
            // characters take up no room.
            if (Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029)
            {
                continue;
            }

            // Length counts UTF-16 units, so a character needing two does not fit when one is
            // left. The loop then stops, so the result has no gap where a later, shorter character
            // was let in.
            if (kept.Length + rune.Utf16SequenceLength > CharaDefine.NAME_MAX_LEN)
            {
                break;
            }

            kept.Append(rune.ToString());
        }

        var cleaned = kept.ToString();
        if (cleaned != name)
        {
            SaveFaults.Note("Name cleaned and cut to " + CharaDefine.NAME_MAX_LEN + " characters, reads as \"" + cleaned + "\"; it held " + SaveFaults.Quote(name));
        }

        return cleaned;
    }

    /// <summary>
    /// A fraction such as 2.5, or a number too large for a long, keeps the current value, while a
    /// whole number outside the range moves to the nearest bound. A "_lv" of 0 becomes 1; an "_hp"
    /// of -5 becomes 0 here and then 1 in Init.
    /// </summary>
    private static long ReadLong(JsonProperty m, long current, long min, long max)
    {
        if (m.Value.ValueKind != JsonValueKind.Number || !m.Value.TryGetInt64(out var v))
        {
            SaveFaults.Note(m.Name + " is not a whole number; kept " + current.ToString(CultureInfo.InvariantCulture));
            return current;
        }

        var clamped = Math.Clamp(v, min, max);
        if (clamped != v)
        {
            SaveFaults.Note(m.Name + " " + v.ToString(CultureInfo.InvariantCulture) + " out of range; set to " + clamped.ToString(CultureInfo.InvariantCulture));
        }

        return clamped;
    }
}
