namespace Brunmarch.Game.Foundation;

/// <summary>The kinds of the fixed colour table.</summary>
public enum ColorTypes
{
    LightBlue = 0,
    Blue = 1,
    Purple = 2,
    Gold = 3,
    Silver = 4,
    Bronze = 5,
    Green = 6,
    Red = 7,
    White = 8,
    Black = 9,
    Glay = 10,
    Yellow = 11,
    Orange = 12,
    Clear = 13,
}
