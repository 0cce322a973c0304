namespace Brunmarch.Engine.Platform;

/// <summary>The device's language, as far as the game cares to tell languages apart.</summary>
public enum SystemLanguage
{
    Unknown,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    German,
    Korean,
    Spanish,
    Other,
}
