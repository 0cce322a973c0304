using System.Numerics;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Protocol;

/// <summary>The node whose motions are being read: what the kinds' rules look at, and the state they leave it in. One is
/// kept by the reader and set for each node.</summary>
public sealed class MotionSubject
{
    public GameObject Object { get; private set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>The parent's state as sent, null for a scene root.</summary>
    public NodeState? Parent { get; private set; }

    /// <summary>How far the page shows the parent from where it stands.</summary>
    public Vector2 Shift { get; private set; }

    /// <summary>The image or sprite renderer the node's image is read from, null when it shows none.</summary>
    public Component? Image { get; private set; }

    /// <summary>The text the node shows, null when none.</summary>
    public Text? Text { get; private set; }

    /// <summary>The node's state, with the values where the motions read so far end.</summary>
    public NodeState State { get; set; } = null!;

    /// <summary>How far the node's children are shown from where they stand.</summary>
    public Vector2 Passes { get; set; }

    /// <summary>A move of the node plays on the page.</summary>
    public bool Moves { get; set; }

    public void Begin(GameObject go, NodeState state, NodeState? parent, Vector2 shift)
    {
        Object = go;
        State = state;
        Parent = parent;
        Shift = shift;
        Passes = shift;
        Moves = false;
        Image = state.Image is null ? null : (Component?)go.GetComponent<Image>() is { Enabled: true } i ? i : go.GetComponent<SpriteRenderer>();
        Text = state.Text is null ? null : go.GetComponent<Text>();
    }
}
