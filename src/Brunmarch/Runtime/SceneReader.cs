using System.Numerics;
using System.Runtime.InteropServices;
using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;

namespace Brunmarch.Runtime;

/// <summary>Reads the loaded scene into node states on the game thread. An object whose own state and world placement
/// are unchanged keeps its previous state object, so reading an unchanged scene builds nothing new.</summary>
public sealed class SceneReader
{
    // One entry per object, updated in place and stamped with the read that saw it last; the entries of objects gone
    // from the scene are swept once they are as many as the live ones.
    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> gone = [];
    private readonly List<NodeState> nodes = [];
    private int read;

    /// <summary>The object behind a node id of the last read, or null when it is gone.</summary>
    public GameObject? Find(int id) =>
        entries.TryGetValue(id, out var e) && e.Read == read && !e.Object.IsDestroyed ? e.Object : null;

    public IReadOnlyList<NodeState> Read(EngineHost host)
    {
        nodes.Clear();
        read++;
        var roots = host.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i].Transform, 0, i);
        }

        if (entries.Count > 2 * nodes.Count)
        {
            Sweep();
        }

        return nodes;
    }

    private void Sweep()
    {
        gone.Clear();
        foreach (var (id, entry) in entries)
        {
            if (entry.Read != read)
            {
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            entries.Remove(id);
        }
    }

    private void Visit(Transform t, int parentId, int order)
    {
        var go = t.GameObject;
        if (go.IsDestroyed)
        {
            return;
        }

        var placed = t.WorldVersion;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, go.Id, out var known);
        if (!known || entry.Read != read - 1 || entry.Version != go.Version || entry.Parent != parentId
            || entry.Order != order || entry.Placed != placed)
        {
            entry = new Entry(go, go.Version, parentId, order, placed, Build(go, parentId, order, World.Of(t)), read);
        }
        else
        {
            entry.Read = read;
        }

        nodes.Add(entry.State);
        var children = t.LiveChildren;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], go.Id, i);
        }
    }

    private static NodeState Build(GameObject go, int parentId, int order, World world)
    {
        var size = go.Transform.Size;
        return new NodeState
        {
            Id = go.Id,
            Parent = parentId,
            Order = order,
            Name = go.Name,
            Active = go.ActiveSelf,
            X = Round(world.Position.X, 10f),
            Y = Round(world.Position.Y, 10f),
            Width = Round(size.X, 10f),
            Height = Round(size.Y, 10f),
            ScaleX = Round(world.Scale.X, 1000f),
            ScaleY = Round(world.Scale.Y, 1000f),
            Rotation = Round(world.Degrees, 10f),
            Animated = go.GetComponent<FrameAnimator>() is { Enabled: true },
            Image = ReadImage(go),
            Text = go.GetComponent<Text>() is { Enabled: true } text
                ? new TextState(text.Value, Pack(text.Color), text.FontSize, Align(text.Alignment))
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

    private record struct Entry(GameObject Object, long Version, int Parent, int Order, long Placed, NodeState State, int Read);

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
