using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Battle;

/// <summary>
/// Keeps the one-line names and numbers of a battle pop-up whole and inside the stage: a line wider than it may be is
/// drawn at a smaller size, and the pop-up moves in from the stage's edge only as far as its lines need, so a line
/// that fits where it is placed stays there. The room a line is given here is a width the page keeps it within, in
/// whatever font draws it.
/// </summary>
internal static class StageFit
{
    // Half the stage's width, less a little room at its edge.
    private const float HALF_STAGE = 356f;

    // The dark outline the page draws round a light text, both sides together.
    private const float OUTLINE = 4f;

    // Japanese and Chinese letters are as wide as the size; digits and Latin letters are 0.55 of it in the fonts the
    // page and the screenshots draw with, and a little more in others, where the page draws the line smaller to keep
    // to the width this gives it.
    private const float NARROW_EM = 0.6f;

    /// <summary>Fits every shown one-line text of the pop-up, placed where its kind puts it, to the stage.</summary>
    public static void Fit(Transform pop)
    {
        foreach (var line in pop.GameObject.GetComponentsInChildren<OneLine>())
        {
            var text = line.GameObject.GetComponent<Text>();
            if (text != null)
            {
                FitLine(pop, text, line);
            }
        }
    }

    /// <summary>The width a line takes at a size, its outline included; never narrower than the page draws it.</summary>
    public static float Width(string line, int size)
    {
        var em = 0f;
        foreach (var c in line)
        {
            em += c < '\u2000' ? NARROW_EM : 1f;
        }

        return (em * (float)size) + OUTLINE;
    }

    private static void FitLine(Transform pop, Text text, OneLine line)
    {
        var size = line.Size;
        var w = Width(text.Value, size);
        if (w > line.MaxWidth)
        {
            size = Math.Max(1, (int)MathF.Floor((float)size * (line.MaxWidth - OUTLINE) / (w - OUTLINE)));
            w = Width(text.Value, size);
        }

        text.FontSize = size;
        text.FitWidth = MathF.Floor((w - OUTLINE) * 10f) / 10f;

        // A name keeps the plate it lies on inside the stage too.
        var half = MathF.Max(w, text.GameObject.GetComponent<Image>() != null ? text.Transform.Size.X : 0f) / 2f;
        var offset = text.Transform.Position.X - pop.Position.X;
        var p = pop.LocalPosition;
        var x = p.X + offset;
        x = half >= HALF_STAGE ? 0f : Math.Clamp(x, -HALF_STAGE + half, HALF_STAGE - half);
        pop.LocalPosition = new Vector3(x - offset, p.Y, p.Z);
    }
}
