using System.Globalization;

namespace Brunmarch.Server.Endpoints;

/// <summary>Checks for the form fields the game posts; everything stored must pass one of these first.</summary>
internal static class FieldRules
{
    public const int GameIdLength = 15;
    public const int BackupIdLength = 8;
    public const int MaxNameChars = 64;
    public const int MaxShortFieldChars = 1024;

    /// <summary>The king's highest level in the game.</summary>
    public const long MaxKingLv = 2000;
    private const int MaxVersionChars = 32;

    /// <summary>Upper-case letters and digits, exactly <paramref name="length"/> of them.</summary>
    public static bool IsUpperAlnum(string value, int length)
    {
        if (value.Length != length)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (!(c is >= '0' and <= '9' or >= 'A' and <= 'Z'))
            {
                return false;
            }
        }
        return true;
    }

    public static bool IsGameId(string value) => IsUpperAlnum(value, GameIdLength);

    public static bool IsBackupId(string value) => IsUpperAlnum(value, BackupIdLength);

    /// <summary>5 to 16 letters and digits, as the game's password field allows.</summary>
    public static bool IsPassword(string value)
    {
        if (value.Length is < 5 or > 16)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The name as the board keeps it, or null when it cannot be kept. The ranking reply separates with "#", "$", "@"
    /// and ";", so those become their full-width forms; control characters and broken text are refused.
    /// </summary>
    public static string? BoardName(string value)
    {
        if (value.Length > MaxNameChars || !IsPrintable(value))
        {
            return null;
        }
        return string.Create(value.Length, value, static (span, name) =>
        {
            for (var i = 0; i < name.Length; i++)
            {
                span[i] = name[i] switch
                {
                    '#' => '\uFF03',
                    '$' => '\uFF04',
                    '@' => '\uFF20',
                    ';' => '\uFF1B',
                    char c => c,
                };
            }
        });
    }

    /// <summary>No control characters, no replacement character left by broken UTF-8, no half of a surrogate pair.</summary>
    private static bool IsPrintable(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == '\uFFFD' || char.IsControl(c))
            {
                return false;
            }
            if (char.IsSurrogate(c))
            {
                if (!char.IsSurrogatePair(value, i))
                {
                    return false;
                }
                i++;
            }
        }
        return true;
    }

    /// <summary>A backup part: "#" would break the restore reply, control characters have no place in it.</summary>
    public static bool IsBackupPart(string value, int maxChars, bool allowLineBreaks)
    {
        if (value.Length > maxChars)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (c == '#' || char.IsControl(c) && !(allowLineBreaks && c is '\r' or '\n'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A list of exactly <paramref name="count"/> non-empty comma-separated backup values.</summary>
    public static bool IsValueList(string value, int count, int maxChars)
    {
        if (!IsBackupPart(value, maxChars, allowLineBreaks: false))
        {
            return false;
        }
        var parts = value.Split(',');
        return parts.Length == count && parts.All(p => p.Length > 0);
    }

    /// <summary>Free text of bounded size without control characters.</summary>
    public static bool IsPlainText(string value, int maxChars)
    {
        if (value.Length > maxChars)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A decimal 64-bit integer: optional minus sign and digits only, no blanks or group marks.</summary>
    public static bool TryParseInt64(string value, out long result)
    {
        result = 0;
        return value.Length is > 0 and <= 20
            && long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
    }

    /// <summary>An app version: any printable text of bounded length without the reply separators, such as "1.0.12" or "1.1.0-beta".</summary>
    public static bool IsVersion(string value) =>
        value.Length is > 0 and <= MaxVersionChars && IsPrintable(value) && value.IndexOfAny(ReplySeparators) < 0;

    /// <summary>
    /// Compares two versions by their leading dotted numbers ("1.10-beta" reads as 1.10); missing numbers count as 0.
    /// A version without a leading number compares equal to every other, so it never counts as older.
    /// </summary>
    public static int CompareVersions(string left, string right)
    {
        var a = LeadingNumbers(left);
        var b = LeadingNumbers(right);
        if (a.Count == 0 || b.Count == 0)
        {
            return 0;
        }
        for (var i = 0; i < Math.Max(a.Count, b.Count); i++)
        {
            var order = CompareDigits(i < a.Count ? a[i] : "0", i < b.Count ? b[i] : "0");
            if (order != 0)
            {
                return order;
            }
        }
        return 0;
    }

    private static readonly char[] ReplySeparators = ['#', '$', '@', ';'];

    /// <summary>The digit runs of "1.2.3" up to the first character that continues no such run, without leading zeros.</summary>
    private static List<string> LeadingNumbers(string version)
    {
        var numbers = new List<string>();
        var i = 0;
        while (i < version.Length && char.IsAsciiDigit(version[i]))
        {
            var start = i;
            while (i < version.Length && char.IsAsciiDigit(version[i]))
            {
                i++;
            }
            var digits = version[start..i].TrimStart('0');
            numbers.Add(digits.Length == 0 ? "0" : digits);
            if (i + 1 < version.Length && version[i] == '.' && char.IsAsciiDigit(version[i + 1]))
            {
                i++;
            }
            else
            {
                break;
            }
        }
        return numbers;
    }

    // Numbers of any length: the longer one is larger, equal lengths compare digit by digit.
    private static int CompareDigits(string x, string y) =>
        x.Length != y.Length ? x.Length.CompareTo(y.Length) : string.CompareOrdinal(x, y);
}
