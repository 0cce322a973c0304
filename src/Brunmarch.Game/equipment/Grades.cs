// The grade names sprites across the game (the grade frames among them), so every folder sees it.
global using Grades = Brunmarch.Game.Equipment.Grades;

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
