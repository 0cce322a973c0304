namespace Brunmarch.Game.Equipment;

/// <summary>The modes of the equipment workshop.</summary>
public enum EqWinTypes
{
    LvUp = 0,
    Fusion = 1,
    Filtration = 2,
    SetGem = 3,
    Box = 4,
}
