/*
 * Turns a picture description into one SVG string, looking the description up first when given a
 * sprite path. Each shape becomes one path element, in list order, because later elements paint
 * over earlier ones. Gradients are gathered in their own buffer during that same pass and placed
 * ahead of the paths that refer to them. The helpers append to the buffer they are given and rely
 * on the caller for the surrounding quotes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>Writes the SVG the page shows for a sprite that has no art file.</summary>
public static class PlaceholderSvg
{
    public static string For(string spritePath) => Render(PlaceholderCatalog.For(spritePath));

    public static string Render(PlaceholderLook look)
    {
        var sb = new StringBuilder(2048);
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"");
        // Contain writes nothing, since SVG by default keeps the box whole, square and centred.
        sb.Append(look.Fit switch
        {
            PictureFit.Stretch => " preserveAspectRatio=\"none\"",
            PictureFit.Cover => " preserveAspectRatio=\"xMidYMid slice\"",
            _ => string.Empty,
        });
        sb.Append('>');
        var gradients = new StringBuilder();
        var body = new StringBuilder();
        var count = 0;
        foreach (var shape in look.Shapes)
        {
            body.Append("<path d=\"");
            foreach (var step in shape.Path)
            {
                Step(body, step);
            }

            body.Append("\" fill=\"");
            // The fill attribute is open here: "none" and a solid colour leave its quote open,
            // while the gradient branch closes it itself.
            if (shape.Fill is null)
            {
                body.Append("none");
            }
            else if (shape.Fill.IsSolid)
            {
                Colour(body, shape.Fill.From, "fill");
            }
            else
            {
                // Ids run s0, s1 and so on over the gradient-filled shapes alone, starting again
                // with each picture.
                var id = "s" + count++.ToString(CultureInfo.InvariantCulture);
                Gradient(gradients, id, shape.Fill);
                body.Append("url(#").Append(id).Append(")\"");
            }

            // Must mirror the branches above, or the quote is doubled or missing and the markup
            // breaks.
            if (shape.Fill is null || shape.Fill.IsSolid)
            {
                body.Append('"');
            }

            if (shape.Width > 0f)
            {
                body.Append(" stroke=\"");
                Colour(body, shape.Stroke, "stroke");
                body.Append(CultureInfo.InvariantCulture, $"\" stroke-width=\"{shape.Width:0.##}\" stroke-linejoin=\"round\" stroke-linecap=\"round\"");
            }

            body.Append("/>");
        }

        if (gradients.Length > 0)
        {
            sb.Append("<defs>").Append(gradients).Append("</defs>");
        }

        sb.Append(body).Append("</svg>");
        return sb.ToString();
    }

    private static void Step(StringBuilder sb, PathStep s)
    {
        switch (s.Op)
        {
            case PathOp.Move:
                sb.Append('M');
                Point(sb, s.A);
                break;
            case PathOp.Line:
                sb.Append('L');
                Point(sb, s.A);
                break;
            case PathOp.Quad:
                sb.Append('Q');
                Point(sb, s.A);
                sb.Append(' ');
                Point(sb, s.B);
                break;
            case PathOp.Cubic:
                sb.Append('C');
                Point(sb, s.A);
                sb.Append(' ');
                Point(sb, s.B);
                sb.Append(' ');
                Point(sb, s.C);
                break;
            default:
                // Closing needs no coordinates; the step's points are left unread.
                sb.Append('Z');
                break;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, as a decimal comma would be read as a
    /// separator between numbers.
    /// </summary>
    private static void Point(StringBuilder sb, Vector2 p) => sb.Append(CultureInfo.InvariantCulture, $"{p.X:0.##} {p.Y:0.##}");

    private static void Gradient(StringBuilder sb, string id, PictureFill fill)
    {
        // With userSpaceOnUse the ends are box coordinates, like the path points; otherwise they
        // would be taken relative to each shape's own bounds.
        sb.Append(CultureInfo.InvariantCulture,
            $"<linearGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" x1=\"{fill.Start.X:0.##}\" y1=\"{fill.Start.Y:0.##}\" x2=\"{fill.End.X:0.##}\" y2=\"{fill.End.Y:0.##}\">");
        Stop(sb, "0", fill.From);
        Stop(sb, "1", fill.To);
        sb.Append("</linearGradient>");
    }

    private static void Stop(StringBuilder sb, string offset, Rgba c)
    {
        sb.Append("<stop offset=\"").Append(offset).Append("\" stop-color=\"");
        Colour(sb, c, "stop-color");
        sb.Append("\"/>");
    }

    /// <summary>Writes the colour's rgb value and, when it is see-through, closes the attribute and adds its opacity.</summary>
    private static void Colour(StringBuilder sb, Rgba c, string attribute)
    {
        // The last attribute's quote stays open for the caller: alpha 200 on a fill gives the hex
        // value, a closing quote, then fill-opacity="0.784 without its end.
        sb.Append(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}");
        if (c.A != 255)
        {
            // SVG names the gradient stop's attribute stop-opacity, so simply adding the suffix
            // would not work there.
            var name = attribute == "stop-color" ? "stop-opacity" : attribute + "-opacity";
            sb.Append(CultureInfo.InvariantCulture, $"\" {name}=\"{c.A / 255f:0.###}");
        }
    }
}
