namespace Brunmarch.Protocol;

/// <summary>An input field; the content type is "std" or "alnum" (letters and digits only).</summary>
public sealed record InputState(string Text, int CharacterLimit, string ContentType, bool ReadOnly, bool Interactable);
