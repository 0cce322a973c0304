namespace Brunmarch.Game.Foundation;

/// <summary>The sprites of the family Icon, a member's name being the sprite's name after the family's prefix.</summary>
public enum IconName
{
    Lock,
    UnLock,
    Equip,
    None,
}
