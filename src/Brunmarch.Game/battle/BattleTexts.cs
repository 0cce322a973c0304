/*
 * Holds the battle's text families and the Lc.Get overloads that read them. Each family is created
 * with a function that builds its dictionary from a language's LocTables; Lc.Init, run by
 * GameManager at start, installs them.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>The text families keyed by the battle's types: status labels, effect captions and abnormal states.</summary>
public static class BattleTexts
{
    internal static readonly LcFamily<StType> StTypeDic = new(loc => loc.GetStTypeDic());
    internal static readonly LcFamily<EffectType> EfTypeDic = new(loc => loc.GetEffectTypeDic());
    internal static readonly LcFamily<AbnomalState> AbTypeDic = new(loc => loc.GetAbnomalStateDic());

    extension(LocTables loc)
    {
        public Dictionary<StType, string> GetStTypeDic() => loc.EnumFamily<StType>("StType");

        public Dictionary<EffectType, string> GetEffectTypeDic() => loc.EnumFamily<EffectType>("EffectType");

        // The family name is plain text, so renaming the enum does not change it.
        public Dictionary<AbnomalState, string> GetAbnomalStateDic() => loc.EnumFamily<AbnomalState>("AbnomalState");
    }

    extension(Lc)
    {
        public static string Get(StType key) => StTypeDic.Get(key);

        public static string Get(EffectType key) => EfTypeDic.Get(key);

        public static string Get(AbnomalState key) => AbTypeDic.Get(key);
    }
}
