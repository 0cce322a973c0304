namespace Brunmarch.Protocol;

/// <summary>A text: alignment is two letters, horizontal (l, c, r) then vertical (t, m, b); a fit width above 0 is the
/// widest the page may draw its line.</summary>
public sealed record TextState(string Value, Rgba Color, int FontSize, string Align, bool Overflow = false, float FitWidth = 0f);
