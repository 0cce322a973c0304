namespace Brunmarch.Engine.Platform;

/// <summary>Maps culture names such as "ja-JP", "zh-Hant-HK" or "en" to the languages the engine tells apart.</summary>
public static class LanguageNames
{
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return SystemLanguage.Unknown;
        }

        var parts = name.Trim().Replace('_', '-').ToLowerInvariant().Split('-');

        // A POSIX locale may carry an encoding or a modifier ("zh_TW.UTF-8", "de_DE@euro").
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = parts[i].Split('.', '@')[0];
        }

        return parts[0] switch
        {
            "ja" => SystemLanguage.Japanese,
            "zh" => Chinese(parts),
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "ko" => SystemLanguage.Korean,
            "es" => SystemLanguage.Spanish,
            _ => SystemLanguage.Other,
        };
    }

    private static SystemLanguage Chinese(string[] parts)
    {
        // The script decides when there is one; otherwise the region does.
        foreach (var part in parts.Skip(1))
        {
            switch (part)
            {
                case "hans" or "chs":
                    return SystemLanguage.ChineseSimplified;
                case "hant" or "cht":
                    return SystemLanguage.ChineseTraditional;
            }
        }

        foreach (var part in parts.Skip(1))
        {
            switch (part)
            {
                case "cn" or "sg" or "my":
                    return SystemLanguage.ChineseSimplified;
                case "tw" or "hk" or "mo":
                    return SystemLanguage.ChineseTraditional;
            }
        }

        return SystemLanguage.Chinese;
    }
}
