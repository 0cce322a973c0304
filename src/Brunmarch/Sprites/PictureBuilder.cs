using System.Numerics;
using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>Collects the outlines of one picture in painting order.</summary>
public sealed class PictureBuilder
{
    private readonly List<PictureShape> shapes = [];

    /// <summary>A filled outline, stroked in the outline ink unless told otherwise (width 0: no stroke).</summary>
    public PictureBuilder Fill(PicturePath path, Rgba fill, float width = 3f, Rgba? stroke = null) =>
        Add(path, PictureFill.Solid(fill), width, stroke);

    /// <summary>A filled outline shaded from top (at y1) to bottom (at y2).</summary>
    public PictureBuilder Shade(PicturePath path, Rgba top, Rgba bottom, float y1, float y2, float width = 3f, Rgba? stroke = null) =>
        Add(path, new PictureFill(top, bottom, new Vector2(0f, y1), new Vector2(0f, y2)), width, stroke);

    /// <summary>A filled outline shaded along any line.</summary>
    public PictureBuilder Gradient(PicturePath path, Rgba from, Rgba to, Vector2 start, Vector2 end, float width = 3f, Rgba? stroke = null) =>
        Add(path, new PictureFill(from, to, start, end), width, stroke);

    /// <summary>A stroke only.</summary>
    public PictureBuilder Line(PicturePath path, Rgba colour, float width) =>
        width <= 0f ? this : Add(path, null, width, colour);

    /// <summary>Draws a part made for the whole box scaled by s and moved so the box's centre lands on (x, y).</summary>
    public PictureBuilder Within(float x, float y, float s, Action<PictureBuilder> draw)
    {
        var part = new PictureBuilder();
        draw(part);
        Vector2 Map(Vector2 v) => new(x + ((v.X - 50f) * s), y + ((v.Y - 50f) * s));
        foreach (var shape in part.shapes)
        {
            shapes.Add(new PictureShape(shape.Path.Select(p => p.Map(Map)).ToList(), shape.Fill?.Map(Map), shape.Stroke, shape.Width * s));
        }

        return this;
    }

    /// <summary>Paints a whole picture into this one (use inside Within to place it).</summary>
    public PictureBuilder Append(PlaceholderLook look)
    {
        shapes.AddRange(look.Shapes);
        return this;
    }

    public PlaceholderLook Build(PictureFit fit = PictureFit.Contain) => new(fit, shapes.ToList());

    private PictureBuilder Add(PicturePath path, PictureFill? fill, float width, Rgba? stroke)
    {
        shapes.Add(new PictureShape(path.Steps.ToList(), fill, stroke ?? Ink.Outline, width));
        return this;
    }
}
