namespace Brunmarch.Sounds;

/// <summary>A clip the program made: its kept file, or its bytes when it could not be kept.</summary>
public sealed record MadeClip(string? File, byte[]? Bytes);
