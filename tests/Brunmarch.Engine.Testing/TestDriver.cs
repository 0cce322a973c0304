using System.Numerics;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Testing;

/// <summary>Drives a host the way a player does: each action is checked against what the player could do, queued as
/// input, and one frame is run so its effect is visible. Paths start at a scene root, e.g. "Root/Panel/CloseBtn".
/// A failed action throws <see cref="InvalidOperationException"/> with the reason.</summary>
public sealed class TestDriver
{
    private readonly EngineHost host;

    /// <summary>Creates a driver for the host.</summary>
    public TestDriver(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>The length of the frame each action runs.</summary>
    public float FrameDt { get; set; } = 1f / 30f;

    /// <summary>Clicks the button at the path; fails when it is missing, inactive or not interactable.</summary>
    public void Click(string path)
    {
        var button = Usable<Button>(path);
        Act(button.Click);
    }

    /// <summary>Taps the middle of the button at the path, as a finger does: fails as <see cref="Click"/> does, and also
    /// when the tap would go elsewhere, to an object drawn over the button that takes clicks.</summary>
    public void Tap(string path)
    {
        var button = Usable<Button>(path);
        var at = button.Transform.Position;
        var top = TopAt(new Vector2(at.X, at.Y));
        if (top == null || NearestButton(top) != button)
        {
            throw new InvalidOperationException($"A tap on '{path}' goes to '{PathOf(top)}', drawn over it.");
        }

        Act(button.Click);
    }

    /// <summary>Moves the slider at the path to a value.</summary>
    public void SetSlider(string path, float value)
    {
        var slider = Usable<Slider>(path);
        Act(() => slider.Value = value);
    }

    /// <summary>Switches the toggle at the path.</summary>
    public void SetToggle(string path, bool value)
    {
        var toggle = Usable<Toggle>(path);
        Act(() => toggle.IsOn = value);
    }

    /// <summary>Picks an option of the dropdown at the path.</summary>
    public void SelectDropdown(string path, int index)
    {
        var dropdown = Usable<Dropdown>(path);
        if (index < 0 || index >= dropdown.Options.Count)
        {
            throw new InvalidOperationException($"'{path}' has no option {index} ({dropdown.Options.Count} options).");
        }

        Act(() => dropdown.Value = index);
    }

    /// <summary>Types a text into the input field at the path and ends the edit; fails when it is read-only.</summary>
    public void Type(string path, string text)
    {
        var field = Usable<InputField>(path);
        if (field.ReadOnly)
        {
            throw new InvalidOperationException($"'{path}' is read-only.");
        }

        Act(() => field.SubmitText(text));
    }

    /// <summary>Presses and releases the back key.</summary>
    public void PressBack()
    {
        host.PressBack();
        host.Step(FrameDt);
    }

    /// <summary>The text shown at the path: a text's value, an input field's text or a dropdown's caption.</summary>
    public string GetText(string path)
    {
        var go = Require(path);
        return go.GetComponent<Text>()?.Value
            ?? go.GetComponent<InputField>()?.Text
            ?? go.GetComponent<Dropdown>()?.CaptionText
            ?? throw new InvalidOperationException($"'{path}' shows no text.");
    }

    /// <summary>The path of the sprite shown at the path (image or sprite renderer), or null for none.</summary>
    public string? GetSprite(string path)
    {
        var go = Require(path);
        if (go.GetComponent<Image>() is { } image)
        {
            return image.Sprite?.Path;
        }

        if (go.GetComponent<SpriteRenderer>() is { } renderer)
        {
            return renderer.Sprite?.Path;
        }

        throw new InvalidOperationException($"'{path}' has no image or sprite renderer.");
    }

    /// <summary>The colour at the path: of its image, sprite renderer or text, in that order.</summary>
    public Color32 GetColor(string path)
    {
        var go = Require(path);
        return go.GetComponent<Image>()?.Color
            ?? go.GetComponent<SpriteRenderer>()?.Color
            ?? go.GetComponent<Text>()?.Color
            ?? throw new InvalidOperationException($"'{path}' has no colour.");
    }

    /// <summary>Whether the object at the path is active in the hierarchy; fails when it is missing.</summary>
    public bool IsActive(string path) => Require(path).ActiveInHierarchy;

    /// <summary>Whether an object exists at the path (active or not).</summary>
    public bool Exists(string path) => Find(path) != null;

    /// <summary>The object at the path (active or not), or null.</summary>
    public GameObject? Find(string path) => string.IsNullOrEmpty(path) ? null : SceneSearch.FindByPath(host.ActiveScene, path);

    private GameObject Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene '{host.ActiveScene.Name}'.");

    private T Usable<T>(string path)
        where T : Selectable
    {
        var go = Require(path);
        var widget = go.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
        if (!go.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{path}' is not active.");
        }

        if (!widget.Interactable || !widget.Enabled)
        {
            throw new InvalidOperationException($"'{path}' is not interactable.");
        }

        return widget;
    }

    // The last drawn object under the point that takes clicks, as the page finds it: an active object with a button, a
    // control or an image that blocks clicks, whose rectangle holds the point.
    private GameObject? TopAt(Vector2 point)
    {
        GameObject? top = null;
        foreach (var root in host.ActiveScene.Roots)
        {
            Visit(root.Transform);
        }

        return top;

        void Visit(Transform t)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf)
            {
                return;
            }

            var half = t.Size * new Vector2(Math.Abs(t.LossyScale.X), Math.Abs(t.LossyScale.Y)) / 2f;
            var centre = new Vector2(t.Position.X, t.Position.Y);
            var takes = go.GetComponent<Button>() != null || IsControl(go) || go.GetComponent<Image>() is { Enabled: true, RaycastTarget: true };
            if (takes && Math.Abs(point.X - centre.X) <= half.X && Math.Abs(point.Y - centre.Y) <= half.Y)
            {
                top = go;
            }

            foreach (var child in t.LiveChildren)
            {
                Visit(child);
            }
        }
    }

    // A slider, toggle, dropdown or input field takes the taps on it.
    private static bool IsControl(GameObject go) =>
        go.GetComponent<Slider>() != null || go.GetComponent<Toggle>() != null || go.GetComponent<Dropdown>() != null || go.GetComponent<InputField>() != null;

    // A tap goes to the nearest button among the object it reaches and that object's ancestors.
    private static Button? NearestButton(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static string PathOf(GameObject? go)
    {
        if (go == null)
        {
            return "nothing";
        }

        var path = go.Name;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        return path;
    }

    private void Act(Action action)
    {
        host.Enqueue(action);
        host.Step(FrameDt);
    }
}
