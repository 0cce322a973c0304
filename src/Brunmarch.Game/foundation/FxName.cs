namespace Brunmarch.Game.Foundation;

/// <summary>The sprites of the family Fx, the battle effects by kind; a member's name is the sprite's name after the
/// family's prefix.</summary>
public enum FxName
{
    Slash,
    Burst,
    Ring,
    Sparkle,
}
