namespace Brunmarch.Sounds;

/// <summary>A clip made: its kept file, or its bytes when it could not be kept.</summary>
internal sealed record KeptClip(string? File, byte[]? Bytes);
