using System.Globalization;
using System.Security;
using System.Text;
using Brunmarch.Protocol;

namespace Brunmarch.Sprites;

/// <summary>Writes the SVG the page shows for a sprite that has no art file.</summary>
public static class PlaceholderSvg
{
    public static string For(string spritePath) => Render(PlaceholderCatalog.For(spritePath));

    public static string Render(PlaceholderLook look)
    {
        var sb = new StringBuilder(512);
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"");
        if (look.Stretches)
        {
            sb.Append(" preserveAspectRatio=\"none\"");
        }

        sb.Append('>');
        var fill = Paint(look.Fill);
        var outline = Paint(look.Outline);
        if (look.Shape == PlaceholderShape.Frame)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"4\" y=\"4\" width=\"92\" height=\"92\" rx=\"8\" fill=\"none\" stroke=\"{outline}\" stroke-width=\"8\"/>");
        }
        else if (ShapeGeometry.IsCircle(look.Shape))
        {
            sb.Append(CultureInfo.InvariantCulture, $"<circle cx=\"50\" cy=\"50\" r=\"42\" fill=\"{fill}\" stroke=\"{outline}\" stroke-width=\"4\"/>");
            if (look.Shape == PlaceholderShape.Ring)
            {
                sb.Append("<circle cx=\"50\" cy=\"50\" r=\"22\" fill=\"none\" stroke=\"#1e1e26\" stroke-width=\"4\"/>");
            }
        }
        else if (ShapeGeometry.IsRoundRect(look.Shape))
        {
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"6\" y=\"18\" width=\"88\" height=\"64\" rx=\"10\" fill=\"{fill}\" stroke=\"{outline}\" stroke-width=\"4\"/>");
        }
        else
        {
            sb.Append("<polygon points=\"");
            foreach (var p in ShapeGeometry.Polygon(look.Shape))
            {
                sb.Append(CultureInfo.InvariantCulture, $"{p.X:0.#},{p.Y:0.#} ");
            }

            sb.Append(CultureInfo.InvariantCulture, $"\" fill=\"{fill}\" stroke=\"{outline}\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        }

        if (look.Label.Length > 0)
        {
            var y = look.Shape == PlaceholderShape.Frame ? 88 : 60;
            var size = look.Label.Length <= 5 ? 22 : 16;
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"50\" y=\"{y}\" font-size=\"{size}\" text-anchor=\"middle\" font-family=\"sans-serif\" font-weight=\"bold\" fill=\"#fff\" stroke=\"#000\" stroke-width=\"3\" paint-order=\"stroke\">");
            sb.Append(SecurityElement.Escape(look.Label));
            sb.Append("</text>");
        }

        sb.Append("</svg>");
        return sb.ToString();
    }

    private static string Paint(Rgba c) => c.A == 255
        ? string.Create(CultureInfo.InvariantCulture, $"rgb({c.R},{c.G},{c.B})")
        : string.Create(CultureInfo.InvariantCulture, $"rgba({c.R},{c.G},{c.B},{c.A / 255.0:0.##})");
}
