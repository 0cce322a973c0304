namespace Brunmarch.Sounds;

/// <summary>A clip the program made, to serve: its kept file opened for reading, or its bytes when it is not kept.</summary>
public sealed record MadeClip(FileStream? File, byte[]? Bytes);
