/*
 * Ranks an enemy as normal, sub-boss or boss, numbered upward.
 */
namespace Brunmarch.Game.Battle;

public enum EnemyType
{
    Nomal = 0,
    SubBoss = 1,
    Boss = 2,
}
