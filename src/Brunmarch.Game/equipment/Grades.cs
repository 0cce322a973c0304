namespace Brunmarch.Game.Equipment;

/// <summary>The grade of a piece of equipment or a soldier; the member names form sprite names.</summary>
public enum Grades
{
    None = -1,
    N = 0,
    R = 1,
    SR = 2,
    UR = 3,
}
