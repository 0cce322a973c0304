namespace Brunmarch.Protocol;

/// <summary>A text: alignment is two letters, horizontal (l, c, r) then vertical (t, m, b).</summary>
public sealed record TextState(string Value, Rgba Color, int FontSize, string Align, bool Overflow = false);
