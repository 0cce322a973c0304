using System.Numerics;
using System.Runtime.InteropServices;
using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Reads the loaded scene into node states on the game thread: every object whose ancestors are all active,
/// so an inactive object stands for its whole subtree. An object whose own state and world placement are
/// unchanged keeps its previous state object, and a subtree in which nothing changed is taken over from the last read
/// whole, so reading a scene costs about what changed in it.</summary>
public sealed class SceneReader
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

    public IReadOnlyList<NodeState> Read(EngineHost host)
    {
        (entries, before) = (before, entries);
        (nodes, spare) = (spare, nodes);
        (held, beforeCount) = (beforeCount, count);
        count = 0;
        foundCurrent = false;
        var roots = host.ActiveScene.Roots;
        var cursor = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i].Transform, null, i, Match(roots[i], 0, ref cursor, beforeCount));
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

    private void Visit(Transform t, NodeState? parent, int order, int was)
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
        var state = was >= 0 && before[was].Version == go.Version && before[was].Parent == parentId
            && before[was].Order == order && before[was].Placed == placed
                ? before[was].State
                : Build(go, parent, order, World.Of(t));
        var at = Add(new Entry(go, go.Version, subtree, placed, parentId, order, 1, state));

        // Nothing below an inactive object is drawn, so the page does not keep it: showing the object again changes its
        // version, and its subtree is read anew then.
        if (!go.ActiveSelf)
        {
            return;
        }

        // Nothing below changed and the world above did not move it: the subtree is as it was, and already in place when
        // it stood here two reads ago as well.
        if (was >= 0 && before[was].Subtree == subtree && before[was].Placed == placed)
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
                Visit(children[i], state, i, Match(children[i].GameObject, first, ref cursor, end));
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

    private static NodeState Build(GameObject go, NodeState? parent, int order, World world)
    {
        var size = go.Transform.Size;
        return new NodeState
        {
            Id = go.Id,
            Parent = parent?.Id ?? 0,
            Order = order,
            Name = go.Name,
            Active = go.ActiveSelf,
            X = Round(world.Position.X, 10f),
            Y = Round(world.Position.Y, 10f),
            ParentX = parent?.X ?? 0f,
            ParentY = parent?.Y ?? 0f,
            Width = Round(size.X, 10f),
            Height = Round(size.Y, 10f),
            ScaleX = Round(world.Scale.X, 1000f),
            ScaleY = Round(world.Scale.Y, 1000f),
            Rotation = Round(world.Degrees, 10f),
            Animated = go.GetComponent<FrameAnimator>() is { Enabled: true },
            Image = ReadImage(go),
            Text = go.GetComponent<Text>() is { Enabled: true } text
                ? new TextState(text.Value, Pack(text.Color), text.FontSize, Align(text.Alignment), text.HorizontalOverflow == HorizontalWrapMode.Overflow)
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
                ? new InputState(f.Text, f.CharacterLimit, f.ContentType == ContentType.Alphanumeric ? "alnum" : "std", f.ReadOnly, f.Interactable && f.Enabled)
                : null,
        };
    }

    private static ImageState? ReadImage(GameObject go)
    {
        if (go.GetComponent<Image>() is { Enabled: true } image)
        {
            return new ImageState(image.Sprite?.Path, Pack(image.Color), image.RaycastTarget);
        }

        if (go.GetComponent<SpriteRenderer>() is { Enabled: true } sprite)
        {
            // A sprite renderer with no sprite draws nothing, unlike an image, which draws its rect.
            return sprite.Sprite is null ? null : new ImageState(sprite.Sprite.Path, Pack(sprite.Color), false);
        }

        return null;
    }

    private static Rgba Pack(Color32 c) => Rgba.From(c.R, c.G, c.B, c.A);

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

    private static float Round(float v, float steps) => float.IsFinite(v) ? MathF.Round(v * steps) / steps : 0f;

    private record struct Entry(GameObject Object, long Version, long Subtree, long Placed, int Parent, int Order, int Size, NodeState State);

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
