using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Typed, enciphered access to the preference store. Every write is flushed at once, except inside a
/// <see cref="Batch"/>, whose writes are flushed together at its end.</summary>
public static class SaveDataCtrl
{
    private const long PackedTicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    private static readonly Lock KeyGate = new();
    private static readonly Dictionary<string, string> StoredKeys = new(StringComparer.Ordinal);
    private static Crypt? keyCipher;

    private delegate bool TextParser<T>(string text, out T result);

    private enum Found
    {
        Absent,
        Text,
        Undecipherable,
    }

    private static IPreferenceStore Prefs =>
        EngineServices.Require().Prefs;

    /// <summary>
    /// True and the deciphered text when the key is stored. An entry that cannot be deciphered reads as absent,
    /// so one damaged entry never stops the game.
    /// </summary>
    public static bool Get(string key, out string value)
    {
        switch (Fetch(key, out value))
        {
            case Found.Text:
                return true;
            case Found.Undecipherable:
                SaveFaults.NoteLoss(key, "cannot be deciphered; its default is used");
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// The stored 32-bit integer of the key, or null: absent when <paramref name="damage"/> is null, else damaged
    /// (it cannot be deciphered, is no integer, or lies beyond the 32-bit range), and <paramref name="damage"/> says
    /// how. Nothing is noted: the owner says what it reads a damaged entry as.
    /// </summary>
    public static int? GetStoredInt(string key, out string? damage)
    {
        damage = null;
        switch (Fetch(key, out var text))
        {
            case Found.Text when TryInt(text, out var value):
                return value;
            case Found.Text:
                damage = "it held " + SaveFaults.Quote(text);
                return null;
            case Found.Undecipherable:
                damage = "it cannot be deciphered";
                return null;
            default:
                return null;
        }
    }

    public static void Set(string key, string value)
    {
        var prefs = Prefs;
        prefs.SetString(StoredKey(key), Crypt.Ins.En(value));
        prefs.Flush();
    }

    /// <summary>
    /// Runs a player action that writes several keys as one save: reads see its writes at once, and they reach the
    /// disk together when the outermost batch ends (a batch inside another joins it), so a kill leaves the save from
    /// before the action or after it, never between. An exception undoes the batch's writes and goes on up.
    /// </summary>
    public static void Batch(Action action) => Prefs.Batch(action);

    /// <summary>A batch that must reach the disk: false, with the disk's reason, when its commit is refused, and then
    /// none of its writes stand.</summary>
    public static bool TryBatch(Action action, [NotNullWhen(false)] out StoreRefusal? failure) => Prefs.TryBatch(action, out failure);

    /// <summary>A trial write of <paramref name="bytes"/>: false, with the disk's reason, when a save that large could
    /// not be stored now.</summary>
    public static bool CanStore(int bytes, [NotNullWhen(false)] out StoreRefusal? failure) => Prefs.CanCommit(bytes, out failure);

    public static string GetString(string key, string defVal) => Get(key, out var value) ? value : defVal;

    public static void SetString(string key, string val) => Set(key, val);

    // A text beyond the 32-bit range is damage, never wrapped into some other number.
    public static int GetInt(string key, int defValue) => Get(key, out var text) ? Parse(key, text, defValue, TryInt) : defValue;

    public static void SetInt(string key, int val) => Set(key, val.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key, long defVal) => Get(key, out var text) ? ReadLong(key, text, defVal) : defVal;

    public static void SetLong(string key, long val) => Set(key, val.ToString(CultureInfo.InvariantCulture));

    // No group separators: a text such as "0,01" from a decimal-comma culture must not read as 1.
    public static float GetFloat(string key, float defVal) => Get(key, out var text) ? ReadFloat(key, text, defVal) : defVal;

    public static void SetFloat(string key, float val) => Set(key, val.ToString("G7", CultureInfo.InvariantCulture));

    public static bool GetBool(string key, bool defVal) => Read<bool>(key, defVal, bool.TryParse);

    public static void SetBool(string key, bool val) => Set(key, val ? "True" : "False");

    public static DateTime GetDateTime(string key, DateTime defVal) =>
        Get(key, out var text) ? ReadDateTime(key, text, defVal) : defVal;

    public static void SetDateTime(string key, DateTime val) => SetLong(key, val.ToBinary());

    public static void DelAll()
    {
        var prefs = Prefs;
        prefs.DeleteAll();
        prefs.Flush();
    }

    // The keys are a small fixed set and the cipher is deterministic, so each key is enciphered once per cipher.
    private static string StoredKey(string key)
    {
        var cipher = Crypt.Ins;
        lock (KeyGate)
        {
            if (!ReferenceEquals(cipher, keyCipher))
            {
                StoredKeys.Clear();
                keyCipher = cipher;
            }

            if (!StoredKeys.TryGetValue(key, out var stored))
            {
                stored = cipher.En(key);
                StoredKeys[key] = stored;
            }

            return stored;
        }
    }

    /// <summary>Notes a stored text its owner cannot read, keeping the text in the log.</summary>
    internal static void LogUnreadable(string key, string text) =>
        SaveFaults.NoteLoss(key, "cannot be read, its default is used; it held " + SaveFaults.Quote(text));

    /// <summary>The float of a stored text, or (noted) the default for a text that is none.</summary>
    internal static float ReadFloat(string key, string text, float defVal) =>
        Parse(key, text, defVal, static (string t, out float result) =>
            float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out result));

    /// <summary>The 64-bit integer of a stored text, or (noted) the default for a text that is none.</summary>
    internal static long ReadLong(string key, string text, long defVal) =>
        Parse(key, text, defVal, static (string t, out long result) =>
            long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out result));

    /// <summary>
    /// The date-time of a stored text: the default for 0, and (noted) for a text that is no packed date-time. The
    /// packed form keeps the ticks in its low 62 bits; more ticks than the calendar holds is damage, which the
    /// decoder would otherwise fold into some time near year 1 when the local-time bit is set.
    /// </summary>
    internal static DateTime ReadDateTime(string key, string text, DateTime defVal)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            LogUnreadable(key, text);
            return defVal;
        }

        if (binary == 0L)
        {
            return defVal;
        }

        if ((binary & PackedTicksMask) > DateTime.MaxValue.Ticks)
        {
            LogUnreadable(key, text);
            return defVal;
        }

        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            LogUnreadable(key, text);
            return defVal;
        }
    }

    private static bool TryInt(string text, out int result) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    private static Found Fetch(string key, out string value)
    {
        value = string.Empty;
        var stored = Prefs.GetString(StoredKey(key));
        if (stored == null)
        {
            return Found.Absent;
        }

        try
        {
            value = Crypt.Ins.De(stored);
            return Found.Text;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return Found.Undecipherable;
        }
    }

    /// <summary>The stored value of the key, or the default when it is absent or unreadable (with a log line).</summary>
    private static T Read<T>(string key, T defVal, TextParser<T> parse) =>
        Get(key, out var text) ? Parse(key, text, defVal, parse) : defVal;

    private static T Parse<T>(string key, string text, T defVal, TextParser<T> parse)
    {
        if (parse(text, out var result))
        {
            return result;
        }

        LogUnreadable(key, text);
        return defVal;
    }
}
