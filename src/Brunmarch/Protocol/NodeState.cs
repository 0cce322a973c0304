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

    /// <summary>The parent's world centre (0,0 for a scene root): the page places a node by its offset from it, so a
    /// node that moves with its parent is not sent again.</summary>
    public float ParentX { get; init; }

    public float ParentY { get; init; }

    /// <summary>The centre's offset from the parent's, in world axes and tenths of a unit.</summary>
    public float LocalX => MathF.Round((X - ParentX) * 10f) / 10f;

    public float LocalY => MathF.Round((Y - ParentY) * 10f) / 10f;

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

    /// <summary>The tweens the page plays on this node, null for none. The node's own values are where they end.</summary>
    public IReadOnlyList<MotionState>? Motions { get; init; }

    /// <summary>Whether the page draws this node as it draws <paramref name="other"/>: all but the world centre,
    /// which the page takes from the parent's and the offset, and the place among the siblings, which the page keeps by
    /// a key of its own (<see cref="ChangeSetBuilder"/>).</summary>
    public bool SameOnPage(NodeState other) =>
        Id == other.Id && Parent == other.Parent && Name == other.Name && Active == other.Active
        && LocalX == other.LocalX && LocalY == other.LocalY && Width == other.Width && Height == other.Height
        && ScaleX == other.ScaleX && ScaleY == other.ScaleY && Rotation == other.Rotation && Animated == other.Animated
        && Equals(Image, other.Image) && Equals(Text, other.Text) && Equals(Button, other.Button)
        && Equals(Slider, other.Slider) && Equals(Toggle, other.Toggle) && Equals(Dropdown, other.Dropdown)
        && Equals(Input, other.Input) && MotionState.Same(Motions, other.Motions);
}
