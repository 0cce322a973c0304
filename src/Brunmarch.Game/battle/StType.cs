namespace Brunmarch.Game.Battle;

/// <summary>The status values an equipment piece shows as its main value.</summary>
public enum StType
{
    Hp = 0,
    Mp = 1,
    Atk = 2,
    Def = 3,
    Hit = 4,
    Avo = 5,
    Cc = 6,
    Cd = 7,
    Cr = 8,
    Por = 9,
    Slr = 10,
    Cor = 11,
    Swr = 12,
}
