namespace Brunmarch.Protocol;

/// <summary>A dropdown's options and chosen index; options compare by content.</summary>
public sealed record DropdownState(IReadOnlyList<string> Options, int Value, bool Interactable)
{
    public bool Equals(DropdownState? other) =>
        other is not null && Value == other.Value && Interactable == other.Interactable && Options.SequenceEqual(other.Options);

    public override int GetHashCode() => HashCode.Combine(Value, Interactable, Options.Count);
}
