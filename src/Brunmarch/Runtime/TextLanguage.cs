using Brunmarch.Engine.Platform;

namespace Brunmarch.Runtime;

/// <summary>The language the game's texts are written in on a device, as a language tag for the page: the game has
/// Japanese texts for a Japanese device and Simplified Chinese ones for every other.</summary>
public static class TextLanguage
{
    public const string Japanese = "ja";

    public const string SimplifiedChinese = "zh-Hans";

    public static string Of(SystemLanguage device) => device == SystemLanguage.Japanese ? Japanese : SimplifiedChinese;
}
