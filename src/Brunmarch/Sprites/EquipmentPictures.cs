using Brunmarch.Game.Equipment;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Equipment by base id. The type gives the silhouette (weapons lie on the diagonal, armour is a torso,
/// shields a shield, accessories jewellery); the base id picks the form within the type and the colour of its metal
/// and stone (a shield of wood or leather is made of it whole); unique rows glow gold behind. The grade is not drawn here: the cell's frame shows it.</summary>
public static class EquipmentPictures
{
    // The types of the unique rows 5000 to 5027, in id order: W weapon, A armour, S shield, C accessory.
    private const string UniqueTypes = "WASCWCASWSACWWAASSCCWASCWSAC";

    // Each base row's form and metal: the id, a form letter and a metal letter. Weapons: S sword, R rapier, A axe,
    // P spear, H hammer, D dagger, T staff. Armour: P plate, M mail, R robe, C clothes. Shields: H heater, O round,
    // K kite, W tower. Accessories: G ring, N pendant, B bracelet, F brooch. Metals: s stone, w wood, c copper,
    // b bronze, i iron, t steel, v silver, m holy silver, x star steel, d dragon, l leather, - none.
    private const string Rows =
        "1001As 1004Ab 1012Hx 1013Ac 1020Sc 1023Si 1024Tw 1030Hi 1032Ds 1033Sm 1042Av 1044Ad 1046Pb 1047Am 1048At 1050Dc "
        + "1052Di 1055Rx 1066Dt 1067Sd 1068Sx 1074St 1075Sv 1082Dv 1083Ds 1084Dm 1094Db 1096Dd "
        + "2000Ps 2001Cl 2002C- 2003Pc 2004Pb 2005C- 2006Pi 2007R- 2008M- 2009P- 2011Pm 2012Pt 2015P- 2016Rd 2018R- 2019Pv "
        + "2020Px 2021Pd 2023R- 2024C- 2025R- "
        + "3000O- 3001Hl 3002Hc 3003H- 3004Hi 3005K- 3007O- 3008K- 3010K- 3011H- 3014H- 3015H- 3018Hv 3019Hm 3024Hb 3027Hd "
        + "3028W- 3030Ht 3031Hd 3033Hx 3036Hw "
        + "4000N- 4001N- 4002B- 4003B- 4004F- 4007Gv 4010G- 4011F- 4012B- 4013N- 4014Nd 4015Bm 4017F- 4018F- 4019N- 4020Gx "
        + "5000S- 5001M- 5002W- 5003N- 5004S- 5005B- 5006M- 5007W- 5008A- 5009K- 5010P- 5011F- 5012R- 5013T- 5014M- 5015P- "
        + "5016K- 5017W- 5018F- 5019N- 5020H- 5021R- 5022H- 5023N- 5024S- 5025O- 5026R- 5027G-";

    private static readonly Dictionary<int, (char Form, char Metal)> Forms = Rows.Split(' ')
        .ToDictionary(r => int.Parse(r[..4], System.Globalization.CultureInfo.InvariantCulture), r => (r[4], r[5]));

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
        var (form, metalKind) = Forms.TryGetValue(id, out var f) ? f : (DefaultForm(type, id), '-');
        var hue = id * 137.5f;
        var stone = Ink.Hsv(hue, 0.75f, 0.95f);
        var metal = unique ? Ink.Rgb(250, 214, 90) : Metal(metalKind, id);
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
                Armour(b, form, Ink.Hsv(hue, 0.45f, 0.7f), metal, stone);
                break;
            case EqTypes.Shield:
                Shield(b, form, Ink.Hsv(hue, 0.55f, 0.7f), metal, stone, metalKind);
                break;
            default:
                Jewel(b, form, unique ? Ink.Gold : metal, stone);
                break;
        }

        return b.Build();
    }

    // A row the table does not know still gets a form of its type.
    private static char DefaultForm(EqTypes type, int id) => type switch
    {
        EqTypes.Weapon => "SRAPHDT"[id % 7],
        EqTypes.Armor => "PMRC"[id % 4],
        EqTypes.Shield => "HOKW"[id % 4],
        _ => "GNBF"[id % 4],
    };

    private static Rgba Metal(char kind, int id) => kind switch
    {
        's' => Ink.Rgb(156, 146, 134),
        'w' => Ink.Rgb(176, 126, 74),
        'c' => Ink.Rgb(216, 128, 76),
        'b' => Ink.Rgb(196, 156, 82),
        'i' => Ink.Rgb(140, 146, 158),
        't' => Ink.Rgb(196, 210, 232),
        'v' => Ink.Rgb(236, 236, 244),
        'm' => Ink.Rgb(196, 240, 255),
        'x' => Ink.Rgb(172, 152, 240),
        'd' => Ink.Rgb(236, 226, 196),
        'l' => Ink.Rgb(150, 100, 60),
        _ => Ink.Hsv((id * 61f) + 30f, 0.3f, 0.85f),
    };

    private static void Weapon(PictureBuilder b, char form, Rgba metal, Rgba stone)
    {
        var grip = Ink.Rgb(110, 70, 36);
        const float turn = 0.785f;
        PicturePath T(PicturePath p) => p.Turned(turn, 50, 50);
        void Shaft(float top, float bottom, float width) => b.Line(T(Polyline(50, top, 50, bottom)), Ink.Outline, width + 4).Line(T(Polyline(50, top, 50, bottom)), grip, width);

        switch (form)
        {
            case 'A':
                Shaft(8, 86, 4);
                b.Fill(T(new PicturePath().M(50, 14).C(74, 8, 80, 34, 74, 44).C(66, 36, 58, 34, 50, 36).Z()), metal, 3);
                b.Fill(T(new PicturePath().M(50, 14).C(32, 12, 28, 26, 32, 32).L(50, 30).Z()), Ink.Dark(metal, 0.15f), 3);
                b.Fill(T(Circle(50, 86, 5)), stone, 2.5f);
                return;
            case 'P':
                Shaft(24, 94, 3.5f);
                b.Fill(T(Poly(50, 2, 60, 28, 50, 34, 40, 28)), metal, 3).Fill(T(Poly(44, 34, 56, 34, 50, 40)), stone, 2);
                return;
            case 'H':
                Shaft(26, 90, 5);
                b.Fill(T(Rect(30, 10, 40, 22, 3)), metal, 3.5f).Line(T(Polyline(36, 14, 36, 28)), Ink.Dark(metal, 0.3f), 2.5f).Line(T(Polyline(64, 14, 64, 28)), Ink.Dark(metal, 0.3f), 2.5f);
                b.Fill(T(Circle(50, 21, 4)), stone, 2);
                return;
            case 'T':
                Shaft(22, 94, 4);
                b.Line(T(new PicturePath().M(50, 24).C(36, 20, 38, 4, 50, 4).C(62, 4, 64, 20, 50, 24)), grip, 4);
                b.Fill(T(Circle(50, 15, 8)), stone, 3).Fill(T(Circle(47, 12, 2.5f)), Ink.Alpha(Ink.White, 200), 0);
                return;
            case 'D':
                // Short and broad with a small guard, so it never reads as a sword.
                b.Fill(T(Poly(43, 60, 57, 60, 56, 36, 50, 24, 44, 36)), metal, 3);
                b.Line(T(Polyline(50, 30, 50, 56)), Ink.Light(metal, 0.5f), 2);
                b.Fill(T(Rect(41, 59, 18, 6, 3)), Ink.Dark(metal, 0.3f), 2.5f);
                b.Fill(T(Rect(46, 64, 8, 12, 2)), grip, 2.5f);
                b.Fill(T(Circle(50, 79, 4)), stone, 2);
                return;
            case 'R':
                b.Fill(T(Poly(48, 4, 52, 4, 53, 62, 47, 62)), metal, 2.5f);
                b.Line(T(new PicturePath().M(38, 70).C(36, 58, 64, 58, 62, 70)), Ink.Dark(metal, 0.3f), 4);
                break;
            default:
                b.Fill(T(Poly(44, 8, 56, 8, 56, 62, 50, 70, 44, 62).Turned(MathF.PI, 50, 35)), metal, 3);
                b.Line(T(Polyline(50, 12, 50, 60)), Ink.Light(metal, 0.5f), 2);
                break;
        }

        b.Fill(T(Rect(34, 62, 32, 7, 3)), Ink.Dark(metal, 0.3f), 3);
        b.Fill(T(Rect(46, 68, 8, 18, 2)), grip, 3);
        b.Fill(T(Circle(50, 89, 5)), stone, 2.5f);
    }

    private static void Armour(PictureBuilder b, char form, Rgba cloth, Rgba metal, Rgba stone)
    {
        var body = form switch
        {
            'R' => new PicturePath().M(30, 12).L(42, 10).Q(50, 20, 58, 10).L(70, 12).L(90, 30).L(80, 40).L(74, 36).L(80, 92).L(20, 92).L(26, 36).L(20, 40).L(10, 30).Z(),
            _ => new PicturePath().M(28, 12).L(42, 10).Q(50, 22, 58, 10).L(72, 12).L(90, 32).L(78, 44).L(74, 40).L(72, 84).Q(50, 92, 28, 84).L(26, 40).L(22, 44).L(10, 32).Z(),
        };
        var face = form is 'P' or 'M' ? metal : cloth;
        b.Shade(body, Ink.Light(face, 0.25f), Ink.Dark(face, 0.25f), 10, 90, 3.5f);
        switch (form)
        {
            case 'P':
                b.Line(new PicturePath().M(36, 44).Q(50, 52, 64, 44), Ink.Dark(metal, 0.4f), 3).Line(Polyline(50, 24, 50, 80), Ink.Dark(metal, 0.3f), 2.5f);
                b.Fill(Circle(50, 36, 5), stone, 2);
                break;
            case 'M':
                for (var y = 34; y <= 76; y += 10)
                {
                    for (var x = 36; x <= 64; x += 9)
                    {
                        b.Fill(Circle(x + (y % 20 == 4 ? 4 : 0), y, 2.6f), Ink.Dark(metal, 0.45f), 0);
                    }
                }

                b.Fill(Circle(50, 24, 4.5f), stone, 2);

                break;
            case 'R':
                b.Fill(Rect(26, 58, 48, 6, 2), Ink.Dark(cloth, 0.45f), 0).Fill(Rect(46, 56, 8, 10, 2), metal, 2);
                b.Line(Polyline(50, 20, 50, 56), stone, 3);
                break;
            default:
                b.Line(Polyline(32, 20, 66, 80), Ink.Dark(cloth, 0.5f), 6).Line(Polyline(68, 20, 34, 80), Ink.Dark(cloth, 0.5f), 6);
                b.Fill(Circle(50, 50, 6), stone, 2.5f, Ink.Dark(metal, 0.4f));
                break;
        }
    }

    private static void Shield(PictureBuilder b, char form, Rgba field, Rgba metal, Rgba stone, char metalKind)
    {
        var outline = form switch
        {
            'O' => Circle(50, 50, 42),
            'K' => new PicturePath().M(50, 4).C(70, 8, 84, 20, 84, 36).C(84, 60, 66, 82, 50, 96).C(34, 82, 16, 60, 16, 36).C(16, 20, 30, 8, 50, 4).Z(),
            'W' => Rect(18, 6, 64, 88, 10),
            _ => new PicturePath().M(12, 10).L(88, 10).L(88, 44).C(88, 70, 68, 86, 50, 94).C(32, 86, 12, 70, 12, 44).Z(),
        };

        // Wood and leather make the whole shield, bound and bossed in iron; a metal rims a painted field.
        if (metalKind is 'w' or 'l')
        {
            var iron = Metal('i', 0);
            b.Shade(outline, Ink.Light(metal, 0.15f), Ink.Dark(metal, 0.25f), 6, 94, 0);
            if (metalKind == 'w')
            {
                b.Line(Polyline(31, 14, 31, 78), Ink.Dark(metal, 0.45f), 2.5f).Line(Polyline(50, 12, 50, 88), Ink.Dark(metal, 0.45f), 2.5f)
                    .Line(Polyline(69, 14, 69, 78), Ink.Dark(metal, 0.45f), 2.5f);
            }
            else
            {
                b.Within(50, 50, 0.8f, p => p.Line(outline, Ink.Light(metal, 0.35f), 2f));
            }

            b.Line(outline, Ink.Outline, 8).Line(outline, iron, 4);
            b.Fill(Circle(50, 44, 11), iron, 3).Fill(Circle(47, 41, 3.5f), Ink.Light(iron, 0.5f), 0);
            return;
        }

        b.Shade(outline, Ink.Light(field, 0.2f), Ink.Dark(field, 0.3f), 6, 94, 0);
        b.Line(outline, Ink.Outline, 8).Line(outline, metal, 4);
        switch (form)
        {
            case 'H':
                b.Fill(Poly(44, 16, 56, 16, 56, 42, 80, 42, 80, 54, 56, 54, 56, 84, 44, 84, 44, 54, 20, 54, 20, 42, 44, 42), Ink.Light(stone, 0.3f), 2.5f);
                break;
            case 'O':
                b.Line(Circle(50, 50, 28), Ink.Dark(field, 0.4f), 3).Fill(Circle(50, 50, 12), metal, 3).Fill(Circle(50, 50, 5), stone, 0);
                break;
            case 'K':
                b.Fill(Poly(22, 30, 50, 54, 78, 30, 78, 44, 50, 68, 22, 44), Ink.Light(stone, 0.2f), 2.5f);
                break;
            default:
                b.Fill(Rect(22, 38, 56, 14, 0), Ink.Light(stone, 0.2f), 2.5f).Fill(Circle(50, 24, 7), metal, 2.5f);
                break;
        }
    }

    private static void Jewel(PictureBuilder b, char form, Rgba metal, Rgba stone)
    {
        switch (form)
        {
            case 'G':
                b.Line(Ellipse(50, 62, 28, 24), Ink.Outline, 14).Line(Ellipse(50, 62, 28, 24), metal, 8);
                b.Fill(Regular(50, 32, 6, 16), stone, 3.5f).Fill(Regular(50, 32, 6, 7), Ink.Light(stone, 0.5f), 0);
                break;
            case 'N':
                b.Line(new PicturePath().M(18, 8).Q(50, 58, 82, 8), Ink.Outline, 6).Line(new PicturePath().M(18, 8).Q(50, 58, 82, 8), metal, 3);
                b.Fill(Poly(50, 42, 72, 64, 50, 94, 28, 64), stone, 3.5f).Fill(Poly(50, 52, 60, 64, 50, 78, 40, 64), Ink.Light(stone, 0.5f), 0);
                break;
            case 'B':
                b.Line(Ellipse(50, 54, 36, 20), Ink.Outline, 18).Line(Ellipse(50, 54, 36, 20), metal, 12);
                b.Fill(Circle(50, 70, 9), stone, 3).Fill(Circle(22, 58, 6), stone, 2.5f).Fill(Circle(78, 58, 6), stone, 2.5f);
                break;
            default:
                b.Fill(Star(50, 52, 8, 42, 28), metal, 3.5f).Fill(Circle(50, 52, 20), stone, 3.5f).Fill(Circle(44, 46, 6), Ink.Alpha(Ink.White, 170), 0);
                break;
        }
    }
}
