using Brunmarch.Game.Equipment;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Equipment by base id. The type gives the silhouette (weapons lie on the diagonal, armour is a torso,
/// shields a shield, accessories jewellery); the base id picks the form within the type and the colour of its metal
/// and stone; unique rows glow gold behind. The grade is not drawn here: the cell's frame shows it.</summary>
public static class EquipmentPictures
{
    // The types of the unique rows 5000 to 5027, in id order: W weapon, A armour, S shield, C accessory.
    private const string UniqueTypes = "WASCWCASWSACWWAASSCCWASCWSAC";

    public static EqTypes TypeOf(int id) => (id / 1000) switch
    {
        1 => EqTypes.Weapon,
        2 => EqTypes.Armor,
        3 => EqTypes.Shield,
        4 => EqTypes.Acce,
        5 when id - 5000 < UniqueTypes.Length => UniqueTypes[id - 5000] switch
        {
            'W' => EqTypes.Weapon,
            'A' => EqTypes.Armor,
            'S' => EqTypes.Shield,
            _ => EqTypes.Acce,
        },
        _ => EqTypes.None,
    };

    public static PlaceholderLook For(int id)
    {
        var type = TypeOf(id);
        if (type == EqTypes.None)
        {
            return PlaceholderLook.Empty;
        }

        var unique = id >= 5000;
        var form = (id % 100) % 5;
        var hue = id * 137.5f;
        var stone = Ink.Hsv(hue, 0.75f, 0.95f);
        var metal = unique ? Ink.Rgb(250, 214, 90) : Metal(id);
        var b = new PictureBuilder();
        if (unique)
        {
            b.Fill(Star(50, 50, 12, 48, 30), Ink.Rgb(255, 150, 40, 150), 0).Fill(Circle(50, 50, 30), Ink.Rgb(255, 250, 220, 120), 0);
        }

        switch (type)
        {
            case EqTypes.Weapon:
                Weapon(b, form, metal, stone);
                break;
            case EqTypes.Armor:
                Armour(b, form % 4, Ink.Hsv(hue, 0.45f, 0.7f), metal, stone);
                break;
            case EqTypes.Shield:
                Shield(b, form % 4, Ink.Hsv(hue, 0.55f, 0.7f), metal, stone);
                break;
            default:
                Jewel(b, form % 4, unique ? Ink.Gold : metal, stone);
                break;
        }

        return b.Build();
    }

    // Bronze, iron, steel and silver in turn, so neighbouring ids differ in metal too.
    private static Rgba Metal(int id) => ((id / 5) % 4) switch
    {
        0 => Ink.Rgb(200, 140, 80),
        1 => Ink.Rgb(150, 156, 166),
        2 => Ink.Rgb(196, 210, 230),
        _ => Ink.Rgb(232, 232, 240),
    };

    private static void Weapon(PictureBuilder b, int form, Rgba metal, Rgba stone)
    {
        var grip = Ink.Rgb(110, 70, 36);
        const float turn = 0.785f;
        switch (form)
        {
            case 0:
                b.Fill(Poly(45, 8, 55, 8, 55, 62, 50, 70, 45, 62).Turned(turn, 50, 50), metal, 3);
                b.Line(Polyline(50, 12, 50, 60).Turned(turn, 50, 50), Ink.Light(metal, 0.5f), 2);
                break;
            case 1:
                b.Fill(new PicturePath().M(46, 62).C(40, 40, 44, 20, 60, 6).C(58, 24, 56, 42, 56, 62).Z().Turned(turn, 50, 50), metal, 3);
                break;
            case 2:
                b.Line(Polyline(50, 8, 50, 86).Turned(turn, 50, 50), Ink.Outline, 8).Line(Polyline(50, 8, 50, 86).Turned(turn, 50, 50), grip, 4);
                b.Fill(new PicturePath().M(50, 14).C(74, 8, 80, 34, 74, 44).C(66, 36, 58, 34, 50, 36).Z().Turned(turn, 50, 50), metal, 3);
                b.Fill(new PicturePath().M(50, 14).C(32, 12, 28, 26, 32, 32).L(50, 30).Z().Turned(turn, 50, 50), Ink.Dark(metal, 0.15f), 3);
                b.Fill(Circle(50, 86, 5).Turned(turn, 50, 50), stone, 2.5f);
                break;
            case 3:
                b.Line(Polyline(50, 24, 50, 94).Turned(turn, 50, 50), Ink.Outline, 7).Line(Polyline(50, 24, 50, 94).Turned(turn, 50, 50), grip, 3.5f);
                b.Fill(Poly(50, 2, 60, 28, 50, 34, 40, 28).Turned(turn, 50, 50), metal, 3);
                b.Fill(Poly(44, 34, 56, 34, 50, 40).Turned(turn, 50, 50), stone, 2);
                return;
            default:
                b.Line(Polyline(50, 30, 50, 88).Turned(turn, 50, 50), Ink.Outline, 9).Line(Polyline(50, 30, 50, 88).Turned(turn, 50, 50), grip, 5);
                b.Fill(Star(50, 24, 8, 20, 13).Turned(turn, 50, 50), metal, 3);
                b.Fill(Circle(50, 24, 6).Turned(turn, 50, 50), stone, 2);
                return;
        }

        if (form != 2)
        {
            b.Fill(Rect(34, 62, 32, 7, 3).Turned(turn, 50, 50), Ink.Dark(metal, 0.3f), 3);
            b.Fill(Rect(46, 68, 8, 18, 2).Turned(turn, 50, 50), grip, 3);
            b.Fill(Circle(50, 89, 5).Turned(turn, 50, 50), stone, 2.5f);
        }
    }

    private static void Armour(PictureBuilder b, int form, Rgba cloth, Rgba metal, Rgba stone)
    {
        var body = form switch
        {
            2 => new PicturePath().M(30, 12).L(42, 10).Q(50, 20, 58, 10).L(70, 12).L(90, 30).L(80, 40).L(74, 36).L(80, 92).L(20, 92).L(26, 36).L(20, 40).L(10, 30).Z(),
            _ => new PicturePath().M(28, 12).L(42, 10).Q(50, 22, 58, 10).L(72, 12).L(90, 32).L(78, 44).L(74, 40).L(72, 84).Q(50, 92, 28, 84).L(26, 40).L(22, 44).L(10, 32).Z(),
        };
        b.Shade(body, Ink.Light(form == 0 ? metal : cloth, 0.25f), Ink.Dark(form == 0 ? metal : cloth, 0.25f), 10, 90, 3.5f);
        switch (form)
        {
            case 0:
                b.Line(new PicturePath().M(36, 44).Q(50, 52, 64, 44), Ink.Dark(metal, 0.4f), 3).Line(Polyline(50, 24, 50, 80), Ink.Dark(metal, 0.3f), 2.5f);
                b.Fill(Circle(50, 36, 5), stone, 2);
                break;
            case 1:
                for (var y = 34; y <= 76; y += 10)
                {
                    for (var x = 36; x <= 64; x += 9)
                    {
                        b.Fill(Circle(x + (y % 20 == 4 ? 4 : 0), y, 2.6f), Ink.Dark(cloth, 0.4f), 0);
                    }
                }

                break;
            case 2:
                b.Fill(Rect(26, 58, 48, 6, 2), Ink.Dark(cloth, 0.45f), 0).Fill(Rect(46, 56, 8, 10, 2), metal, 2);
                b.Line(Polyline(50, 20, 50, 56), stone, 3);
                break;
            default:
                b.Line(Polyline(32, 20, 66, 80), Ink.Dark(cloth, 0.5f), 6).Line(Polyline(68, 20, 34, 80), Ink.Dark(cloth, 0.5f), 6);
                b.Fill(Circle(50, 50, 6), metal, 2.5f);
                break;
        }
    }

    private static void Shield(PictureBuilder b, int form, Rgba field, Rgba metal, Rgba stone)
    {
        var outline = form switch
        {
            1 => Circle(50, 50, 42),
            2 => new PicturePath().M(50, 4).C(70, 8, 84, 20, 84, 36).C(84, 60, 66, 82, 50, 96).C(34, 82, 16, 60, 16, 36).C(16, 20, 30, 8, 50, 4).Z(),
            3 => Rect(18, 6, 64, 88, 10),
            _ => new PicturePath().M(12, 10).L(88, 10).L(88, 44).C(88, 70, 68, 86, 50, 94).C(32, 86, 12, 70, 12, 44).Z(),
        };
        b.Shade(outline, Ink.Light(field, 0.2f), Ink.Dark(field, 0.3f), 6, 94, 0);
        b.Line(outline, Ink.Outline, 8).Line(outline, metal, 4);
        switch (form)
        {
            case 0:
                b.Fill(Poly(44, 16, 56, 16, 56, 42, 80, 42, 80, 54, 56, 54, 56, 84, 44, 84, 44, 54, 20, 54, 20, 42, 44, 42), Ink.Light(stone, 0.3f), 2.5f);
                break;
            case 1:
                b.Line(Circle(50, 50, 28), Ink.Dark(field, 0.4f), 3).Fill(Circle(50, 50, 12), metal, 3).Fill(Circle(50, 50, 5), stone, 0);
                break;
            case 2:
                b.Fill(Poly(22, 30, 50, 54, 78, 30, 78, 44, 50, 68, 22, 44), Ink.Light(stone, 0.2f), 2.5f);
                break;
            default:
                b.Fill(Rect(22, 38, 56, 14, 0), Ink.Light(stone, 0.2f), 2.5f).Fill(Circle(50, 24, 7), metal, 2.5f);
                break;
        }
    }

    private static void Jewel(PictureBuilder b, int form, Rgba metal, Rgba stone)
    {
        switch (form)
        {
            case 0:
                b.Line(Ellipse(50, 62, 28, 24), Ink.Outline, 14).Line(Ellipse(50, 62, 28, 24), metal, 8);
                b.Fill(Regular(50, 32, 6, 16), stone, 3.5f).Fill(Regular(50, 32, 6, 7), Ink.Light(stone, 0.5f), 0);
                break;
            case 1:
                b.Line(new PicturePath().M(18, 8).Q(50, 58, 82, 8), Ink.Outline, 6).Line(new PicturePath().M(18, 8).Q(50, 58, 82, 8), metal, 3);
                b.Fill(Poly(50, 42, 72, 64, 50, 94, 28, 64), stone, 3.5f).Fill(Poly(50, 52, 60, 64, 50, 78, 40, 64), Ink.Light(stone, 0.5f), 0);
                break;
            case 2:
                b.Line(Ellipse(50, 54, 36, 20), Ink.Outline, 18).Line(Ellipse(50, 54, 36, 20), metal, 12);
                b.Fill(Circle(50, 70, 9), stone, 3).Fill(Circle(22, 58, 6), stone, 2.5f).Fill(Circle(78, 58, 6), stone, 2.5f);
                break;
            default:
                b.Fill(Star(50, 52, 8, 42, 28), metal, 3.5f).Fill(Circle(50, 52, 20), stone, 3.5f).Fill(Circle(44, 46, 6), Ink.Alpha(Ink.White, 170), 0);
                break;
        }
    }
}
