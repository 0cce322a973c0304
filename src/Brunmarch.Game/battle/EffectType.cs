/*
 * Gives each battle effect of a skill a fixed number, with 0 for none, so reordering the members
 * changes no value.
 */
namespace Brunmarch.Game.Battle;

/// <summary>The battle effects of skills.</summary>
public enum EffectType
{
    None = 0,
    Heal = 1,
    Health = 2,
    Meal = 3,
    Mealth = 4,
    Cure = 5,
    Kurenai = 6,
    Judge = 7,
    Gravity = 8,
    Seiran = 9,
    Delay = 10,
    Kazaguruma = 11,
    Embody = 12,
    Berserk = 13,
    Protection = 14,
    Velocity = 15,
    GetGold = 16,
}
