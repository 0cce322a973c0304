namespace Brunmarch.Game.Battle;

/// <summary>The base stat the king spends points on.</summary>
public enum State
{
    Str = 0,
    Int = 1,
    Vit = 2,
    Dex = 3,
    Luk = 4,
}
