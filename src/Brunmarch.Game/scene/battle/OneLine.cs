namespace Brunmarch.Game.Scene.Battle;

/// <summary>
/// Marks a text of a battle pop-up that a player reads as one line, a name or a number: the size it is drawn at, and
/// the widest it may be at that size. The battle draws a longer one smaller, and keeps the whole of it on the stage.
/// </summary>
public sealed class OneLine : Component
{
    public int Size { get; set; } = 24;

    public float MaxWidth { get; set; } = 200f;
}
