/*
 * Holds a toggle's two flags; instances with the same flags compare equal.
 */
namespace Brunmarch.Protocol;

public sealed record ToggleState(bool IsOn, bool Interactable);
