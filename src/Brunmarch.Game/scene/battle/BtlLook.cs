using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>The colours and small building blocks shared by the battle screen, the overlay and the king's windows.</summary>
internal static class BtlLook
{
    public const string Dmg = "Dmg", Cnt = "Cnt";

    public static readonly Color32 Panel = new(34, 38, 50, 235);
    public static readonly Color32 WindowPanel = new(34, 38, 50, 255);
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
            .Add(Node.Create(WindowParts.Text).Size(w, h).Text(caption, size, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black));

    /// <summary>A dark see-through backing for a text on the same node, so it reads over any picture; lets clicks through.</summary>
    public static Node Plate(this Node node, byte alpha) => node.With<Image>(i =>
    {
        i.Color = new Color32(0, 0, 0, alpha);
        i.RaycastTarget = false;
    });

    /// <summary>A decoration that lets clicks through.</summary>
    public static Node Deco(string name, float x, float y, float w, float h, Color32 color, string? sprite = null) =>
        Node.Create(name).At(x, y).Size(w, h).Image(sprite).Set<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>
    /// A bar that shows a fraction. A disabled slider draws its fill in the same grey as its track, so the bar
    /// stays enabled and a transparent cover over it keeps the player's hands off it.
    /// </summary>
    public static Node Bar(string name, float x, float y, float w, float h) =>
        Node.Create(name).At(x, y).Size(w, h).Slider(0f, 1f, false, 1f).Set<Slider>(s => s.Interactable = false)
            .Add(Node.Create("Cover").Size(w, h).With<Image>(i => i.Color = new Color32(0, 0, 0, 0)));

    /// <summary>A battle effect: its picture (a slash, a burst, a ring or sparkles, by the kind of effect) in its
    /// colour, drifting up and fading over its short life.</summary>
    public static Node Flash(string name, float size, Color32 color, float rise, float duration) =>
        Deco(name, 0f, 0f, size, size, color, FxSprite(name)).With<FloatUp>(f =>
        {
            f.Rise = rise;
            f.Duration = duration;
        });

    /// <summary>The picture of an effect's kind: strikes cut, blasts flare, slowing and crushing spells spread rings,
    /// cures sparkle.</summary>
    public static string FxSprite(string effect) => SpriteFamilies.Path(SpriteFamily.Fx, effect switch
    {
        "EfKurenai" or "EfSeiran" or "EfKazaguruma" => nameof(FxName.Slash),
        "EfGravity" or "EfDelay" => nameof(FxName.Ring),
        "EfHeal" or "EfMeal" or "EfCure" => nameof(FxName.Sparkle),
        _ => nameof(FxName.Burst),
    });

    /// <summary>
    /// A heal's or a meal's sparkles with its amount "Cnt" in the colour above the king's head, where neither the king
    /// nor the sparkles hide it; the amount stays readable while the sparkles fade.
    /// </summary>
    public static GameObject Amount(string name, Color32 glow, Color32 color) =>
        Flash(name, 150f, glow, 60f, 0.7f).Set<FloatUp>(f => f.FadeTo = 0.75f)
            .Add(Line(Cnt, 130f, 50f, 34, color, 300f).At(0f, 60f))
            .Build();

    /// <summary>A name or a number a player reads in one line, centred, however long it grows: past its box it runs on
    /// both sides rather than breaking, and past maxWidth the battle draws it smaller.</summary>
    public static Node Line(string name, float w, float h, int size, Color32 color, float maxWidth) =>
        Node.Create(name).Size(w, h).Text(string.Empty, size, TextAlign.MiddleCenter).Set<Text>(t =>
        {
            t.Color = color;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }).With<OneLine>(o =>
        {
            o.Size = size;
            o.MaxWidth = maxWidth;
        });

    /// <summary>
    /// A damage number: its text "Dmg" (or a fixed word) in its light colour, which the page outlines so it reads over
    /// any background; it rises a little and stays nearly opaque for its 0.3 s.
    /// </summary>
    public static GameObject DmgNumber(string name, int size, Color32 color, string word = "")
    {
        var text = word.Length == 0
            ? Line(Dmg, 200f, 64f, size, color, 400f)
            : Node.Create("Word").Size(200f, 64f).Text(word, size, TextAlign.MiddleCenter).Set<Text>(t => t.Color = color);
        return Node.Create(name).Size(200f, 64f).With<FloatUp>(f =>
            {
                f.Rise = 40f;
                f.FadeTo = 0.75f;
            })
            .Add(text)
            .Build();
    }

    /// <summary>A chest to tap: a box in its colour with a lid, an iron strap and a gold lock; no word on it.</summary>
    public static GameObject Chest(string name, float x, float y, Color32 color, float w = 96f, float h = 80f) =>
        Node.Create(name).At(x, y).Size(w, h).With<Image>(i => i.Color = color).Button()
            .Add(
                Deco("Lid", 0f, h * 0.275f, w, h * 0.275f, new Color32(90, 50, 20, 255)),
                Deco("Strap", 0f, 0f, w * 0.16f, h, new Color32(60, 60, 70, 255)),
                Deco("Lock", 0f, h * 0.1f, w * 0.24f, h * 0.26f, new Color32(250, 225, 110, 255)))
            .Build();

    /// <summary>A window's screen-wide dimmer that also stops clicks from reaching what lies behind.</summary>
    public static Node Blocker(string name) =>
        Node.Create(name).Active(false).Size(720f, 1280f).With<Image>(i => i.Color = Dim);
}
