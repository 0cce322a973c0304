using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>The colours and small building blocks shared by the battle screen, the overlay and the king's windows.</summary>
internal static class BtlLook
{
    public static readonly Color32 Panel = new(34, 38, 50, 235);
    public static readonly Color32 PanelLight = new(58, 64, 82, 255);
    public static readonly Color32 Dim = new(0, 0, 0, 150);
    public static readonly Color32 Ink = new(240, 240, 232, 255);
    public static readonly Color32 Faint = new(180, 186, 200, 255);
    public static readonly Color32 Gold = new(224, 176, 48, 255);
    public static readonly Color32 Cancel = new(150, 150, 160, 255);
    public static readonly Color32 Red = new(220, 60, 60, 255);

    /// <summary>Configures a component the node already has (a second <c>With</c> would add another).</summary>
    public static Node Set<T>(this Node node, Action<T> configure)
        where T : Component => node.Do(go => configure(go.GetComponent<T>()!));

    /// <summary>A text in the light ink of the dark panels.</summary>
    public static Node Label(string name, float x, float y, float w, float h, int size, TextAlign align = TextAlign.MiddleCenter, string caption = "") =>
        Node.Create(name).At(x, y).Size(w, h).Text(caption, size, align).Set<Text>(t => t.Color = Ink);

    /// <summary>A coloured button with its caption child "Text".</summary>
    public static Node Btn(string name, float x, float y, float w, float h, Color32 color, int size = 26, string caption = "") =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = color).Button()
            .Add(Node.Create("Text").Size(w, h).Text(caption, size, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black));

    /// <summary>A decoration that lets clicks through.</summary>
    public static Node Deco(string name, float x, float y, float w, float h, Color32 color, string? sprite = null) =>
        Node.Create(name).At(x, y).Size(w, h).Image(sprite).Set<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>A bar that shows a fraction and takes no input.</summary>
    public static Node Bar(string name, float x, float y, float w, float h) =>
        Node.Create(name).At(x, y).Size(w, h).Slider(0f, 1f, false, 1f).Set<Slider>(s => s.Interactable = false);

    /// <summary>A chest to tap: a box in its colour with a lid and the character for treasure.</summary>
    public static GameObject Chest(string name, float x, float y, Color32 color) =>
        Node.Create(name).At(x, y).Size(96f, 80f).With<Image>(i => i.Color = color).Button()
            .Add(
                Deco("Lid", 0f, 22f, 96f, 22f, new Color32(90, 50, 20, 255)),
                Node.Create("Text").Size(96f, 80f).Text("宝", 36, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black))
            .Build();

    /// <summary>A window's screen-wide dimmer that also stops clicks from reaching what lies behind.</summary>
    public static Node Blocker(string name) =>
        Node.Create(name).Active(false).Size(720f, 1280f).With<Image>(i => i.Color = Dim);
}
