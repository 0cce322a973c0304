namespace Brunmarch.Engine.Testing;

/// <summary>One captured log line.</summary>
public sealed record LogLine(LogLevel Level, string Text);
