namespace Brunmarch.Protocol;

/// <summary>An image or a sprite renderer: the sprite (null draws a plain rect) tinted by the colour.</summary>
public sealed record ImageState(string? Sprite, Rgba Color, bool BlocksClicks);
