namespace Brunmarch.Protocol;

/// <summary>What the page needs to draw one scene object, in world terms; two equal states draw the same.</summary>
public sealed record NodeState
{
    public required int Id { get; init; }

    /// <summary>The parent's id, 0 for a scene root.</summary>
    public required int Parent { get; init; }

    public required int Order { get; init; }

    public required string Name { get; init; }

    /// <summary>The object's own active flag; the page hides a node when any ancestor is inactive.</summary>
    public required bool Active { get; init; }

    /// <summary>World centre, y up, (0,0) at the screen centre.</summary>
    public required float X { get; init; }

    public required float Y { get; init; }

    public required float Width { get; init; }

    public required float Height { get; init; }

    public float ScaleX { get; init; } = 1f;

    public float ScaleY { get; init; } = 1f;

    /// <summary>World rotation about the screen normal in degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>A frame animation plays on the object (grade shimmer, selection highlight); the page pulses it.</summary>
    public bool Animated { get; init; }

    public ImageState? Image { get; init; }

    public TextState? Text { get; init; }

    public ButtonState? Button { get; init; }

    public SliderState? Slider { get; init; }

    public ToggleState? Toggle { get; init; }

    public DropdownState? Dropdown { get; init; }

    public InputState? Input { get; init; }
}
