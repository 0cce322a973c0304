using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The names the battle shows on plates: the skill names beside their casters and the king's abnormal state above him.
/// A fighter shows one skill name at a time: a name that lands on one still shown, as a fighter's second skill within
/// the second the first one's name stays does, takes its place. A number or an amount that would lie on a name at any
/// moment of its rise is moved up or down, as little as it takes, to rise clear of every name; one still rising where a
/// name lands is put out for the rest of its short life.
/// </summary>
internal sealed class SklNamePlates(Transform kingState, float kingShake)
{
    // Room kept between a plate and a text moved off it.
    private const float GAP = 2f;

    // The letters of a line stand 1.45 times its size high in the fonts the page draws with, the most of them.
    private const float LETTERS_EM = 1.45f;

    private readonly List<Transform> shown = [];
    private readonly HashSet<Transform> rising = [];

    /// <summary>Shows a placed skill name, in the place of every shown skill name it would lie on.</summary>
    public void Show(Transform label)
    {
        shown.RemoveAll(t => t.GameObject.IsDestroyed);
        rising.RemoveWhere(t => t.GameObject.IsDestroyed || !Shows(t));
        var box = PlateBox(label);
        foreach (var earlier in shown.Where(t => Overlap(PlateBox(t), box)).ToList())
        {
            shown.Remove(earlier);
            ViewCtrl.DestroyObj(earlier);
        }

        shown.Add(label);
        foreach (var pop in rising.Where(t => Texts(t).Any(b => Overlap(b with { Top = b.Top + Rise(t) }, box))).ToList())
        {
            rising.Remove(pop);
            pop.GameObject.GetComponent<FloatUp>()?.Rest();
        }
    }

    /// <summary>Moves a placed pop-up up or down, as little as it takes, so that its texts rise clear of every name.</summary>
    public void KeepClear(Transform pop)
    {
        // Those kept for reuse stay here while they rest; the rest go when they are destroyed.
        rising.RemoveWhere(t => t.GameObject.IsDestroyed);
        rising.Add(pop);
        shown.RemoveAll(t => t.GameObject.IsDestroyed);
        var plates = shown.Where(t => t.GameObject.ActiveInHierarchy).Select(PlateBox).ToList();
        if (kingState.GameObject.ActiveInHierarchy)
        {
            // The king's state goes where he shakes when he is hit.
            var s = PlateBox(kingState);
            plates.Add(new Box(s.Left - kingShake, s.Right + kingShake, s.Bottom - kingShake, s.Top + kingShake));
        }

        var texts = Texts(pop).ToList();
        if (plates.Count == 0 || texts.Count == 0)
        {
            return;
        }

        // The shifts at which a text's path from where it lands to where it has risen would meet a plate.
        var rise = Rise(pop);
        var barred = texts.SelectMany(t => plates.Where(p => Across(t, p)).Select(p => (From: p.Bottom - t.Top - rise - GAP, To: p.Top - t.Bottom + GAP))).ToList();
        var shift = barred.Select(b => b.From).Concat(barred.Select(b => b.To)).Append(0f)
            .Where(d => !barred.Any(b => d > b.From && d < b.To))
            .OrderBy(MathF.Abs).ThenByDescending(d => d).First();
        var p = pop.LocalPosition;
        pop.LocalPosition = new Vector3(p.X, p.Y + shift, p.Z);
    }

    private static float Rise(Transform t) => t.GameObject.GetComponent<FloatUp>()?.Rise ?? 0f;

    private static IEnumerable<Text> Shown(Transform pop) =>
        pop.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0);

    // A number put to rest for reuse is transparent.
    private static bool Shows(Transform pop) => Shown(pop).Any(t => t.Color.A > 0);

    private static IEnumerable<Box> Texts(Transform pop) => Shown(pop).Select(LettersBox);

    private static bool Across(Box a, Box b) => MathF.Min(a.Right, b.Right) > MathF.Max(a.Left, b.Left);

    private static bool Overlap(Box a, Box b) => Across(a, b) && MathF.Min(a.Top, b.Top) > MathF.Max(a.Bottom, b.Bottom);

    // A name's plate, with its letters where they run past it. A name rises slower than any number or amount.
    private static Box PlateBox(Transform plate)
    {
        var text = plate.GameObject.GetComponent<Text>();
        var w = MathF.Max(plate.Size.X, text == null ? 0f : StageFit.Width(text.Value, text.FontSize));
        return Around(plate.Position, w, plate.Size.Y);
    }

    private static Box LettersBox(Text text) =>
        Around(text.Transform.Position, StageFit.Width(text.Value, text.FontSize), LETTERS_EM * (float)text.FontSize);

    private static Box Around(Vector3 centre, float w, float h) =>
        new(centre.X - (w / 2f), centre.X + (w / 2f), centre.Y - (h / 2f), centre.Y + (h / 2f));

    private readonly record struct Box(float Left, float Right, float Bottom, float Top);
}
