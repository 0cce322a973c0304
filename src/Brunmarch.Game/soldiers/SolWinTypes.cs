namespace Brunmarch.Game.Soldiers;

/// <summary>The modes of the soldier storage window; the box is the only one.</summary>
public enum SolWinTypes
{
    Box = 0,
}
