namespace Brunmarch.Protocol;

/// <summary>An image or a sprite renderer: the sprite (null draws a plain rect) tinted by the colour; a sprite that
/// cycles through frames has the cycle, and then the cycle's first frame as its sprite.</summary>
public sealed record ImageState(string? Sprite, Rgba Color, bool BlocksClicks, CycleState? Cycle = null);
