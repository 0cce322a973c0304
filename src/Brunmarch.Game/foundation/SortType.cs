namespace Brunmarch.Game.Foundation;

/// <summary>The list orders of the soldier list and the bag, in the order of their sort labels.</summary>
public enum SortType
{
    Get = 0,
    Type = 1,
    Lv_Up = 2,
    Lv_Down = 3,
    AbCnt_Up = 4,
    AbCnt_Down = 5,
}
