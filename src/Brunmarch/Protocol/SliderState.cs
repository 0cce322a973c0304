/*
 * Holds a slider's state as an immutable record, so equal fields compare equal.
 */
namespace Brunmarch.Protocol;

public sealed record SliderState(float Min, float Max, float Value, bool WholeNumbers, bool Interactable);
