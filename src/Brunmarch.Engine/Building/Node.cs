using System.Numerics;
using Brunmarch.Engine.Ui;
using UiButton = Brunmarch.Engine.Ui.Button;
using UiDropdown = Brunmarch.Engine.Ui.Dropdown;
using UiImage = Brunmarch.Engine.Ui.Image;
using UiSlider = Brunmarch.Engine.Ui.Slider;
using UiSpriteRenderer = Brunmarch.Engine.Ui.SpriteRenderer;
using UiText = Brunmarch.Engine.Ui.Text;
using UiToggle = Brunmarch.Engine.Ui.Toggle;

namespace Brunmarch.Engine.Building;

/// <summary>A declarative description of an object tree: layout, components and children. <see cref="Build"/> makes
/// the objects, e.g. <c>Node.Create("Canvas").Size(720, 1280).Add(Node.Create("Window").Active(false))</c>.</summary>
public sealed class Node
{
    private readonly List<Action<GameObject>> steps = [];
    private readonly List<Node> children = [];
    private bool active = true;

    private Node(string name)
    {
        Name = name;
    }

    /// <summary>The name the built object gets.</summary>
    public string Name { get; }

    /// <summary>Starts the description of an object.</summary>
    public static Node Create(string name) => new(name);

    /// <summary>The object's own active flag (true by default).</summary>
    public Node Active(bool value)
    {
        active = value;
        return this;
    }

    /// <summary>The local position.</summary>
    public Node At(float x, float y, float z = 0f) => Do(go => go.Transform.LocalPosition = new Vector3(x, y, z));

    /// <summary>The rectangle's width and height.</summary>
    public Node Size(float width, float height) => Do(go => go.Transform.Size = new Vector2(width, height));

    /// <summary>The local scale.</summary>
    public Node Scale(float x, float y, float z = 1f) => Do(go => go.Transform.LocalScale = new Vector3(x, y, z));

    /// <summary>The local rotation.</summary>
    public Node Rotation(Quaternion rotation) => Do(go => go.Transform.LocalRotation = rotation);

    /// <summary>Adds a text component showing the caption.</summary>
    public Node Text(string caption, int fontSize = 0, TextAlign? alignment = null) => With<UiText>(t =>
    {
        t.Value = caption;
        if (fontSize > 0)
        {
            t.FontSize = fontSize;
        }

        if (alignment.HasValue)
        {
            t.Alignment = alignment.Value;
        }
    });

    /// <summary>Adds an image with the sprite at the path (none when the path is null or the sprite is missing).</summary>
    public Node Image(string? spritePath = null) =>
        With<UiImage>(i => i.Sprite = spritePath == null ? null : Resources.LoadSprite(spritePath));

    /// <summary>Adds a sprite renderer with the sprite at the path.</summary>
    public Node SpriteRenderer(string? spritePath = null) =>
        With<UiSpriteRenderer>(s => s.Sprite = spritePath == null ? null : Resources.LoadSprite(spritePath));

    /// <summary>Adds a button, interactable or not.</summary>
    public Node Button(bool interactable = true) => With<UiButton>(b => b.Interactable = interactable);

    /// <summary>Adds a slider with its range and starting value.</summary>
    public Node Slider(float min, float max, bool wholeNumbers, float value = 0f) => With<UiSlider>(s =>
    {
        s.WholeNumbers = wholeNumbers;
        s.MaxValue = max;
        s.MinValue = min;
        s.SetValueWithoutNotify(value);
    });

    /// <summary>Adds a toggle in the given state.</summary>
    public Node Toggle(bool on) => With<UiToggle>(t => t.SetIsOnWithoutNotify(on));

    /// <summary>Adds a dropdown with the options.</summary>
    public Node Dropdown(IEnumerable<string> options) => With<UiDropdown>(d => d.AddOptions(options));

    /// <summary>Adds an input field with a character limit (0: none) and a content type.</summary>
    public Node Input(int limit = 0, ContentType contentType = ContentType.Standard) => With<InputField>(f =>
    {
        f.CharacterLimit = limit;
        f.ContentType = contentType;
    });

    /// <summary>Adds a component of any type and configures it.</summary>
    public Node With<T>(Action<T>? configure = null)
        where T : Component, new() => Do(go =>
        {
            var component = go.AddComponent<T>();
            configure?.Invoke(component);
        });

    /// <summary>Runs any step on the built object, after the steps before it.</summary>
    public Node Do(Action<GameObject> step)
    {
        steps.Add(step);
        return this;
    }

    /// <summary>Adds children, in sibling order.</summary>
    public Node Add(params Node[] nodes)
    {
        children.AddRange(nodes);
        return this;
    }

    /// <summary>Adds children, in sibling order.</summary>
    public Node Add(IEnumerable<Node> nodes)
    {
        children.AddRange(nodes);
        return this;
    }

    /// <summary>Makes the object tree, under the parent (keeping the described local layout) or as a scene root.</summary>
    public GameObject Build(Transform? parent = null)
    {
        var go = new GameObject(Name);
        if (parent != null)
        {
            go.Transform.SetParent(parent);
        }

        go.SetActive(active);
        foreach (var step in steps)
        {
            step(go);
        }

        foreach (var child in children)
        {
            child.Build(go.Transform);
        }

        return go;
    }
}
