/*
 * Sorts equipment into four types, plus None for the empty piece.
 */
namespace Brunmarch.Game.Equipment;

public enum EqTypes
{
    None = 0,
    Weapon = 1,
    Armor = 2,
    Shield = 3,
    Acce = 4,
}
