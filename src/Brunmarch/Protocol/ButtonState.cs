/*
 * Tells whether a button can be used; SceneRenderer darkens the node otherwise.
 */
namespace Brunmarch.Protocol;

public sealed record ButtonState(bool Interactable);
