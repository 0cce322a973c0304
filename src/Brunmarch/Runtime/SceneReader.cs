using System.Numerics;
using System.Runtime.InteropServices;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Reads the loaded scene into node states on the game thread: every object whose ancestors are all active,
/// so an inactive object stands for its whole subtree. An object whose own state and world placement are
/// unchanged keeps its previous state object, and a subtree in which nothing changed is taken over from the last read
/// whole, so reading a scene costs about what changed in it. A reader for the page reads the tweens and frame cycles
/// the page plays itself as those, with the node's values where they end (<see cref="MotionReader"/>).</summary>
/// <param name="forPage">Read motions for the page; without, every node has its values of the moment (a screenshot).</param>
public sealed class SceneReader(bool forPage = false)
{
    // The last read in scene order, one entry per node with the size of its subtree, so the entries of a subtree are
    // one run; the read before it is kept to copy unchanged runs from. The nodes run alongside the entries. A read is
    // written over the one before the last, so a run that stood still for two reads is already in place.
    private Entry[] entries = new Entry[256];
    private Entry[] before = new Entry[256];
    private int count;
    private int beforeCount;
    private int held;
    private List<NodeState> nodes = [];
    private List<NodeState> spare = [];

    // The objects of the last read by id, gathered on the first look-up after it: the page's input is rare.
    private readonly Dictionary<int, GameObject> found = [];
    private bool foundCurrent;
    private readonly MotionReader? motions = forPage ? new() : null;

    // The rate and resync count the last read's motions carry: a change of either reads every node anew.
    private float readRate = -1f;
    private int readEpoch;
    private bool freshBefore;

    /// <summary>Counts the page's resyncs: a new count makes every running motion and cycle go to the page again.</summary>
    public int Epoch { get; set; }

    /// <summary>The object behind a node id of the last read, or null when it is gone.</summary>
    public GameObject? Find(int id)
    {
        if (!foundCurrent)
        {
            found.Clear();
            for (var i = 0; i < count; i++)
            {
                found[entries[i].Object.Id] = entries[i].Object;
            }

            foundCurrent = true;
        }

        return found.TryGetValue(id, out var go) && !go.IsDestroyed ? go : null;
    }

    /// <param name="afresh">Reads every node anew: a page given the whole scene gets each motion and cycle where it stands
    /// now, not where it stood at the read that last built its node.</param>
    public IReadOnlyList<NodeState> Read(EngineHost host, bool afresh = false)
    {
        (entries, before) = (before, entries);
        (nodes, spare) = (spare, nodes);
        (held, beforeCount) = (beforeCount, count);
        count = 0;
        foundCurrent = false;
        var fresh = forPage && (afresh || host.TimeScale != readRate || Epoch != readEpoch);
        // After a fresh read, the entries of the read before it (which this one is written over) carry the old rate and
        // resync count in their motions and cycles: none of them may stand in place.
        if (freshBefore)
        {
            held = 0;
        }

        freshBefore = fresh;
        readRate = host.TimeScale;
        readEpoch = Epoch;
        motions?.Begin(host, Epoch);
        var roots = host.ActiveScene.Roots;
        var cursor = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(new ReadPass(motions, fresh), roots[i].Transform, null, Vector2.Zero, i, fresh ? -1 : Match(roots[i], 0, ref cursor, beforeCount));
        }

        CollectionsMarshal.SetCount(nodes, count);
        return nodes;
    }

    // Where the object was among its siblings in the last read (-1: it was not there). Siblings mostly keep their
    // order, so the search goes on from the last match and wraps round only for one that moved.
    private int Match(GameObject go, int first, ref int cursor, int end)
    {
        for (var q = cursor; q < end; q += before[q].Size)
        {
            if (before[q].Object == go)
            {
                cursor = q + before[q].Size;
                return q;
            }
        }

        for (var q = first; q < cursor; q += before[q].Size)
        {
            if (before[q].Object == go)
            {
                return q;
            }
        }

        return -1;
    }

    // Shift: how far the page shows the parent from where it stands, while the page plays the parent's move; its
    // children are shown as far from where they stand.
    private void Visit(in ReadPass visit, Transform t, NodeState? parent, Vector2 shift, int order, int was)
    {
        var parentId = parent?.Id ?? 0;
        var go = t.GameObject;
        if (go.IsDestroyed)
        {
            return;
        }

        var placed = t.WorldVersion;
        var subtree = go.SubtreeVersion;
        var inPlace = count < held ? entries[count] : default;
        NodeState state;
        Vector2 passes;
        if (was >= 0 && before[was].Version == go.Version && before[was].Parent == parentId
            && before[was].Order == order && before[was].Placed == placed && before[was].Shift == shift)
        {
            state = before[was].State;
            passes = before[was].Passes;
        }
        else
        {
            state = Build(go, parent, order, World.Of(t), shift, visit.Motions);
            passes = shift;
            if (visit.Motions is { } motions && go.Motions.Count > 0)
            {
                (state, passes) = motions.Apply(state, go, parent, shift);
            }
        }

        var at = Add(new Entry(go, go.Version, subtree, placed, parentId, order, 1, state, shift, passes));

        // Nothing below an inactive object is drawn, so the page does not keep it: showing the object again changes its
        // version, and its subtree is read anew then.
        if (!go.ActiveSelf)
        {
            return;
        }

        // Nothing below changed and the world above did not move it: the subtree is as it was, and already in place when
        // it stood here two reads ago as well.
        if (was >= 0 && before[was].Subtree == subtree && before[was].Placed == placed && before[was].Shift == shift)
        {
            if (inPlace.Object == go && inPlace.Subtree == subtree && inPlace.Placed == placed)
            {
                count += inPlace.Size - 1;
            }
            else
            {
                CopyBelow(was);
            }
        }
        else
        {
            var children = t.LiveChildren;
            var first = was >= 0 ? was + 1 : 0;
            var end = was >= 0 ? was + before[was].Size : 0;
            var cursor = first;
            for (var i = 0; i < children.Count; i++)
            {
                Visit(visit, children[i], state, passes, i, visit.Fresh ? -1 : Match(children[i].GameObject, first, ref cursor, end));
            }
        }

        entries[at].Size = count - at;
    }

    private int Add(Entry entry)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        entries[count] = entry;
        if (count < nodes.Count)
        {
            nodes[count] = entry.State;
        }
        else
        {
            nodes.Add(entry.State);
        }

        return count++;
    }

    private void CopyBelow(int was)
    {
        var below = before[was].Size - 1;
        if (count + below > entries.Length)
        {
            Array.Resize(ref entries, Math.Max(count + below, count * 2));
        }

        Array.Copy(before, was + 1, entries, count, below);
        if (nodes.Count < count + below)
        {
            CollectionsMarshal.SetCount(nodes, count + below);
        }

        CollectionsMarshal.AsSpan(spare).Slice(was + 1, below).CopyTo(CollectionsMarshal.AsSpan(nodes)[count..]);
        count += below;
    }

    private static NodeState Build(GameObject go, NodeState? parent, int order, World world, Vector2 shift, MotionReader? motions)
    {
        var size = go.Transform.Size;
        return new NodeState
        {
            Id = go.Id,
            Parent = parent?.Id ?? 0,
            Order = order,
            Name = go.Name,
            Active = go.ActiveSelf,
            X = Round(world.Position.X + shift.X, 10f),
            Y = Round(world.Position.Y + shift.Y, 10f),
            ParentX = parent?.X ?? 0f,
            ParentY = parent?.Y ?? 0f,
            Width = Round(size.X, 10f),
            Height = Round(size.Y, 10f),
            ScaleX = Round(world.Scale.X, 1000f),
            ScaleY = Round(world.Scale.Y, 1000f),
            Rotation = Round(world.Degrees, 10f),
            Animated = go.GetComponent<FrameAnimator>() is { Enabled: true },
            Image = ReadImage(go, motions),
            Text = go.GetComponent<Text>() is { Enabled: true } text
                ? new TextState(text.Value, Pack(text.Color), text.FontSize, Align(text.Alignment), text.HorizontalOverflow == HorizontalWrapMode.Overflow, Round(text.FitWidth, 10f))
                : null,
            Button = go.GetComponent<Button>() is { } button ? new ButtonState(button.Interactable && button.Enabled) : null,
            Slider = go.GetComponent<Slider>() is { } s
                ? new SliderState(s.MinValue, s.MaxValue, s.Value, s.WholeNumbers, s.Interactable && s.Enabled)
                : null,
            Toggle = go.GetComponent<Toggle>() is { } g ? new ToggleState(g.IsOn, g.Interactable && g.Enabled) : null,
            Dropdown = go.GetComponent<Dropdown>() is { } d
                ? new DropdownState(d.Options.ToArray(), d.Value, d.Interactable && d.Enabled)
                : null,
            Input = go.GetComponent<InputField>() is { } f
                ? new InputState(f.Text, f.CharacterLimit, f.ContentType == ContentType.Alphanumeric ? Wire.Alphanumeric : Wire.Standard, f.ReadOnly, f.Interactable && f.Enabled)
                : null,
        };
    }

    private static ImageState? ReadImage(GameObject go, MotionReader? motions)
    {
        if (go.GetComponent<Image>() is { Enabled: true } image)
        {
            return new ImageState(image.Sprite?.Path, Pack(image.Color), image.RaycastTarget);
        }

        if (go.GetComponent<SpriteRenderer>() is { Enabled: true } sprite)
        {
            // A sprite renderer with no sprite draws nothing, unlike an image, which draws its rect.
            if (sprite.Sprite is null)
            {
                return null;
            }

            return motions?.Cycle(sprite) is { } cycle
                ? new ImageState(cycle.Frames[0], Pack(sprite.Color), false, cycle)
                : new ImageState(sprite.Sprite.Path, Pack(sprite.Color), false);
        }

        return null;
    }

    internal static Rgba Pack(Color32 c) => Rgba.From(c.R, c.G, c.B, c.A);

    private static string Align(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => "lt",
        TextAlign.UpperCenter => "ct",
        TextAlign.UpperRight => "rt",
        TextAlign.MiddleLeft => "lm",
        TextAlign.MiddleRight => "rm",
        TextAlign.LowerLeft => "lb",
        TextAlign.LowerCenter => "cb",
        TextAlign.LowerRight => "rb",
        _ => "cm",
    };

    internal static float Round(float v, float steps) => float.IsFinite(v) ? MathF.Round(v * steps) / steps : 0f;

    private record struct Entry(
        GameObject Object, long Version, long Subtree, long Placed, int Parent, int Order, int Size, NodeState State, Vector2 Shift, Vector2 Passes);

    /// <summary>What one read reads motions with; fresh reads every node anew.</summary>
    private readonly record struct ReadPass(MotionReader? Motions, bool Fresh);

    /// <summary>A world placement as the engine computes it.</summary>
    private readonly record struct World(Vector3 Position, Vector3 Scale, Quaternion Rotation)
    {
        public float Degrees
        {
            get
            {
                var q = Rotation;
                var z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
                return z * (180f / MathF.PI);
            }
        }

        public static World Of(Transform t) => new(t.Position, t.LossyScale, t.Rotation);
    }
}
