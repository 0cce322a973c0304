using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Battle;

/// <summary>The king's skill table.</summary>
public static class SkillDefine
{
    public const string SAVE_SKL_LIST = "SAVE_SKILL_LIST";
    public const string SAVE_SKL_POINT = "SAVE_SKILL_POINT";
    public const int SKL100 = 100;
    public const int SKL101 = 101;
    public const int SKL102 = 102;
    public const int SKL103 = 103;
    public const int SKL104 = 104;

    // The rows carry levels and pictures of one game; a new host starts from fresh rows.
    private static readonly PerHost<List<Skill>> SkList = new(() =>
    [
        new Skill(SKL100, Skill.Types.Active, 1, 2f, 2f, 20f, 20f),
        new Skill(SKL101, Skill.Types.Active, 2, 20f, 3f, 30f, 1f),
        new Skill(SKL102, Skill.Types.Active, 3, 20f, 20f, 10f, 0.5f),
        new Skill(SKL103, Skill.Types.Active, 3, 15f, 15f, 10f, 1f),
        new Skill(SKL104, Skill.Types.Active, 7, 50f, 50f, 10f, 0.25f),
    ]);

    /// <summary>The five rows, built on the first call; later calls hand out the same list.</summary>
    public static IReadOnlyList<Skill> Get() => SkList.Value;

    public static EffectType SklIdToEffctType(int sklId) => sklId switch
    {
        SKL100 => EffectType.Heal,
        SKL101 => EffectType.Cure,
        SKL102 => EffectType.Berserk,
        SKL103 => EffectType.Protection,
        SKL104 => EffectType.Velocity,
        _ => EffectType.None,
    };
}
