using System.Globalization;

namespace Brunmarch.Server;

/// <summary>Checks for the form fields the game posts; everything stored must pass one of these first.</summary>
internal static class FieldRules
{
    public const int GameIdLength = 15;
    public const int BackupIdLength = 8;
    public const int MaxNameChars = 64;
    public const int MaxShortFieldChars = 1024;
    private const int MaxVersionChars = 32;

    /// <summary>Upper-case letters and digits, exactly <paramref name="length"/> of them.</summary>
    public static bool IsUpperAlnum(string value, int length)
    {
        if (value.Length != length)
        {
            return false;
        }
        foreach (char c in value)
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
        foreach (char c in value)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A player name: the ranking reply uses "#", "$", "@" and ";" as separators, so none may appear.</summary>
    public static bool IsName(string value)
    {
        if (value.Length > MaxNameChars)
        {
            return false;
        }
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c is '#' or '$' or '@' or ';' or '\uFFFD' || char.IsControl(c))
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
        foreach (char c in value)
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
        string[] parts = value.Split(',');
        return parts.Length == count && parts.All(p => p.Length > 0);
    }

    /// <summary>Free text of bounded size without control characters.</summary>
    public static bool IsPlainText(string value, int maxChars)
    {
        if (value.Length > maxChars)
        {
            return false;
        }
        foreach (char c in value)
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

    /// <summary>A version of dotted numbers such as "1.0.12".</summary>
    public static bool IsVersion(string value)
    {
        if (value.Length is 0 or > MaxVersionChars)
        {
            return false;
        }
        foreach (string part in value.Split('.'))
        {
            if (part.Length is 0 or > 9 || !part.All(char.IsAsciiDigit))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Compares two versions accepted by <see cref="IsVersion"/> number by number; missing numbers count as 0.</summary>
    public static int CompareVersions(string left, string right)
    {
        string[] a = left.Split('.');
        string[] b = right.Split('.');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            int x = i < a.Length ? int.Parse(a[i], CultureInfo.InvariantCulture) : 0;
            int y = i < b.Length ? int.Parse(b[i], CultureInfo.InvariantCulture) : 0;
            if (x != y)
            {
                return x.CompareTo(y);
            }
        }
        return 0;
    }
}
