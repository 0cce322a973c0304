namespace Brunmarch.Game.Equipment;

/// <summary>The rank of an equipment base row; unique rows cost and yield three times as much.</summary>
public enum EqRank
{
    Nomal = 0,
    Unique = 1,
}
