namespace Brunmarch.Game.Battle;

/// <summary>The abnormal states of the king and of enemies.</summary>
public enum AbnomalState
{
    Nomal = 0,
    Poison = 1,
    Sleep = 2,
    Confusion = 3,
    Slow = 4,
}
