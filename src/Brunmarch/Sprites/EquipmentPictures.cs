using Brunmarch.Game.Equipment;
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Equipment by base id. The type gives the silhouette (weapons lie on the diagonal, armour is a torso,
/// shields a shield, accessories jewellery); the base id picks the form within the type and the material its name
/// says it is made of, which is its main colour (blade or head, face, field, band), so pieces of one material differ
/// in form or in a small part such as the stone. Unique rows glow gold behind and are gold where they name no
/// material. The grade is not drawn here: the cell's frame shows it.</summary>
public static class EquipmentPictures
{
    // The types of the unique rows 5000 to 5027, in id order: W weapon, A armour, S shield, C accessory.
    private const string UniqueTypes = "WASCWCASWSACWWAASSCCWASCWSAC";

    // Each base row's form and material: the id, a form letter and a material letter. Weapons: S sword, R rapier,
    // A axe, P spear, H hammer, D dagger, T staff. Armour: P plate, M mail, R robe, C clothes. Shields: H heater,
    // O round, K kite, W tower. Accessories: G ring, N pendant, B bracelet, F brooch, E feather, Q four-leaf.
    // Materials: s stone, w wood, c copper, b bronze, i iron, t steel, v silver, m holy silver, x star steel, u gold,
    // d dragon bone, k dragon hide and scale, l leather, n undyed cloth, y crystal, e mirror, f feather, h hawk
    // feather, q clover leaf, a dragon's eye (a stone), - none named.
    private const string Rows =
        "1001As 1004Ab 1012Hx 1013Ac 1020Sc 1023Si 1024Tw 1030Hi 1032Ds 1033Sm 1042Av 1044Ad 1046Pb 1047Am 1048At 1050Dc "
        + "1052Di 1055Rx 1066Dt 1067Sd 1068Sx 1074St 1075Sv 1082Dv 1083Ds 1084Dm 1094Db 1096Dd "
        + "2000Ps 2001Cl 2002C- 2003Pc 2004Pb 2005C- 2006Pi 2007R- 2008M- 2009P- 2011Pm 2012Pt 2015P- 2016Rk 2018R- 2019Pv "
        + "2020Px 2021Pk 2023R- 2024Cn 2025R- "
        + "3000O- 3001Hl 3002Hc 3003H- 3004Hi 3005Ke 3007O- 3008K- 3010Ky 3011H- 3014H- 3015H- 3018Hv 3019Hm 3024Hb 3027Hk "
        + "3028W- 3030Ht 3031Hd 3033Hx 3036Hw "
        + "4000N- 4001N- 4002B- 4003B- 4004F- 4007Gv 4010G- 4011Eh 4012Bf 4013N- 4014Na 4015Bm 4017Qq 4018F- 4019N- 4020Gx "
        + "5000S- 5001M- 5002Wi 5003N- 5004S- 5005B- 5006M- 5007W- 5008A- 5009K- 5010P- 5011F- 5012R- 5013T- 5014M- 5015P- "
        + "5016Ke 5017W- 5018Fu 5019N- 5020H- 5021R- 5022H- 5023N- 5024S- 5025O- 5026R- 5027G-";

    private static readonly Dictionary<int, (char Form, char Material)> Forms = Rows.Split(' ')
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
        var (form, kind) = Forms.TryGetValue(id, out var f) ? f : (DefaultForm(type, id), '-');
        var hue = id * 137.5f;

        // A named stone (a dragon's eye) is the piece's stone, in a setting of no named metal.
        var gem = kind is 'a';
        var stone = gem ? Material(kind, id) : Ink.Hsv(hue, 0.75f, 0.95f);
        var metal = gem ? Material('-', id) : kind == '-' && unique ? Ink.Rgb(250, 214, 90) : Material(kind, id);
        var b = new PictureBuilder();
        if (unique)
        {
            b.Fill(Star(50, 50, 12, 48, 30), Ink.Rgb(255, 150, 40, 150), 0).Fill(Circle(50, 50, 30), Ink.Rgb(255, 250, 220, 120), 0);
        }

        switch (type)
        {
            case EqTypes.Weapon:
                Weapon(b, form, metal, stone, kind == 's');
                break;
            case EqTypes.Armor:
                Armour(b, form, kind == '-' ? Ink.Hsv(hue, 0.45f, 0.7f) : metal, metal, stone, kind == '-' || IsMetal(kind) ? metal : Material('b', id));
                break;
            case EqTypes.Shield:
                Shield(b, form, kind == '-' ? Ink.Hsv(hue, 0.55f, 0.7f) : null, metal, stone, kind);
                break;
            default:
                Jewel(b, form, unique && kind == '-' ? Ink.Gold : metal, stone, kind);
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

    private static bool IsMetal(char kind) => kind is 'c' or 'b' or 'i' or 't' or 'v' or 'm' or 'x' or 'u';

    private static Rgba Material(char kind, int id) => kind switch
    {
        's' => Ink.Rgb(150, 140, 126),
        'w' => Ink.Rgb(176, 126, 74),
        'c' => Ink.Rgb(214, 122, 70),
        'b' => Ink.Rgb(190, 146, 72),
        'i' => Ink.Rgb(110, 114, 122),
        't' => Ink.Rgb(156, 172, 196),
        'v' => Ink.Rgb(234, 234, 242),
        'm' => Ink.Rgb(200, 236, 250),
        'x' => Ink.Rgb(160, 146, 232),
        'u' => Ink.Rgb(250, 214, 90),
        'd' => Ink.Rgb(236, 226, 196),
        'k' => Ink.Rgb(84, 150, 96),
        'l' => Ink.Rgb(140, 92, 56),
        'n' => Ink.Rgb(222, 208, 176),
        'y' => Ink.Rgb(196, 232, 244),
        'e' => Ink.Rgb(214, 222, 232),
        'f' => Ink.Rgb(240, 238, 230),
        'h' => Ink.Rgb(150, 106, 66),
        'q' => Ink.Rgb(90, 170, 80),
        'a' => Ink.Rgb(240, 196, 40),
        _ => Ink.Hsv((id * 61f) + 30f, 0.3f, 0.85f),
    };

    // A stone blade is knapped: its edges are chipped into notches where a metal one runs smooth.
    private static void Weapon(PictureBuilder b, char form, Rgba metal, Rgba stone, bool knapped)
    {
        var grip = Ink.Rgb(110, 70, 36);
        const float turn = 0.785f;
        PicturePath T(PicturePath p) => p.Turned(turn, 50, 50);
        void Shaft(float top, float bottom, float width) => b.Line(T(Polyline(50, top, 50, bottom)), Ink.Outline, width + 4).Line(T(Polyline(50, top, 50, bottom)), grip, width);

        switch (form)
        {
            case 'A':
                Shaft(8, 86, 4);
                b.Fill(T(knapped ? Poly(50, 14, 58, 10, 66, 15, 70, 14, 74, 22, 79, 27, 76, 34, 78, 40, 74, 44, 66, 38, 58, 35, 50, 36)
                    : new PicturePath().M(50, 14).C(74, 8, 80, 34, 74, 44).C(66, 36, 58, 34, 50, 36).Z()), metal, 3);
                b.Fill(T(new PicturePath().M(50, 14).C(32, 12, 28, 26, 32, 32).L(50, 30).Z()), Ink.Dark(metal, 0.15f), 3);
                b.Fill(T(Circle(50, 86, 5)), stone, 2.5f);
                return;
            case 'P':
                Shaft(24, 90, 3.5f);
                b.Fill(T(Rect(46, 86, 8, 9, 2)), metal, 2.5f).Fill(T(Rect(46, 32, 8, 14, 2)), Ink.Dark(metal, 0.2f), 2.5f);
                b.Fill(T(Poly(50, 2, 60, 26, 50, 38, 40, 26)), metal, 3).Fill(T(Circle(50, 49, 3.5f)), stone, 2);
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
                b.Fill(T(knapped ? Poly(43, 60, 57, 60, 58, 53, 55, 48, 57, 42, 54, 36, 50, 24, 46, 36, 43, 42, 45, 48, 42, 53)
                    : Poly(43, 60, 57, 60, 56, 36, 50, 24, 44, 36)), metal, 3);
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

    // A named material is the whole face of the piece, clothes and robes too; fittings are then of bronze unless the
    // piece is metal. Armour of no named material is plate or mail of a pale metal, or robes and clothes dyed.
    private static void Armour(PictureBuilder b, char form, Rgba cloth, Rgba metal, Rgba stone, Rgba fitting)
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
                b.Line(new PicturePath().M(36, 44).Q(50, 52, 64, 44), Ink.Dark(face, 0.4f), 3).Line(Polyline(50, 24, 50, 80), Ink.Dark(face, 0.3f), 2.5f);
                b.Fill(Circle(50, 36, 5), stone, 2);
                break;
            case 'M':
                for (var y = 34; y <= 76; y += 10)
                {
                    for (var x = 36; x <= 64; x += 9)
                    {
                        b.Fill(Circle(x + (y % 20 == 4 ? 4 : 0), y, 2.6f), Ink.Dark(face, 0.45f), 0);
                    }
                }

                b.Fill(Circle(50, 24, 4.5f), stone, 2);

                break;
            case 'R':
                b.Fill(Rect(26, 58, 48, 6, 2), Ink.Dark(cloth, 0.45f), 0).Fill(Rect(46, 56, 8, 10, 2), fitting, 2);
                b.Line(Polyline(50, 20, 50, 56), stone, 3);
                break;
            default:
                b.Line(Polyline(32, 20, 66, 80), Ink.Dark(cloth, 0.5f), 6).Line(Polyline(68, 20, 34, 80), Ink.Dark(cloth, 0.5f), 6);
                b.Fill(Circle(50, 50, 6), stone, 2.5f, Ink.Dark(fitting, 0.4f));
                break;
        }
    }

    // A shield of a named material is made of it whole: wood planked, leather stitched (both bound and bossed in
    // iron), any other plain with a rim of its own darker tone. Only a shield of no named material has a painted field,
    // rimmed in the material given.
    private static void Shield(PictureBuilder b, char form, Rgba? painted, Rgba material, Rgba stone, char kind)
    {
        var outline = form switch
        {
            'O' => Circle(50, 50, 42),
            'K' => new PicturePath().M(50, 4).C(70, 8, 84, 20, 84, 36).C(84, 60, 66, 82, 50, 96).C(34, 82, 16, 60, 16, 36).C(16, 20, 30, 8, 50, 4).Z(),
            'W' => Rect(18, 6, 64, 88, 10),
            _ => new PicturePath().M(12, 10).L(88, 10).L(88, 44).C(88, 70, 68, 86, 50, 94).C(32, 86, 12, 70, 12, 44).Z(),
        };

        if (kind is 'w' or 'l')
        {
            var iron = Material('i', 0);
            b.Shade(outline, Ink.Light(material, 0.15f), Ink.Dark(material, 0.25f), 6, 94, 0);
            if (kind == 'w')
            {
                b.Line(Polyline(31, 14, 31, 78), Ink.Dark(material, 0.45f), 2.5f).Line(Polyline(50, 12, 50, 88), Ink.Dark(material, 0.45f), 2.5f)
                    .Line(Polyline(69, 14, 69, 78), Ink.Dark(material, 0.45f), 2.5f);
            }
            else
            {
                b.Within(50, 50, 0.8f, p => p.Line(outline, Ink.Light(material, 0.35f), 2f));
            }

            b.Line(outline, Ink.Outline, 8).Line(outline, iron, 4);
            b.Fill(Circle(50, 44, 11), iron, 3).Fill(Circle(47, 41, 3.5f), Ink.Light(iron, 0.5f), 0);
            return;
        }

        var field = painted ?? material;
        b.Shade(outline, Ink.Light(field, 0.2f), Ink.Dark(field, 0.2f), 6, 94, 0);
        b.Line(outline, Ink.Outline, 8).Line(outline, painted is null ? Ink.Dark(material, 0.3f) : material, 4);
        switch (kind)
        {
            case 'e':
                // A mirror shines: two bright streaks across it and a small stone.
                b.Fill(Poly(28, 40, 46, 18, 54, 18, 32, 48), Ink.Alpha(Ink.White, 210), 0).Fill(Poly(36, 58, 64, 26, 68, 32, 40, 64), Ink.Alpha(Ink.White, 160), 0);
                b.Fill(Regular(50, 70, 4, 7), stone, 2.5f);
                return;
            case 'y':
                // A crystal is cut: facets meet at its heart.
                b.Line(Poly(50, 20, 74, 40, 50, 80, 26, 40), Ink.Light(field, 0.6f), 2.5f).Line(Polyline(26, 40, 74, 40), Ink.Light(field, 0.6f), 2.5f)
                    .Line(Polyline(50, 20, 50, 80), Ink.Dark(field, 0.15f), 2f);
                return;
            case 'd':
                // Bone: three claws raking down the face, a stone above them.
                foreach (var x in new[] { 33f, 50f, 67f })
                {
                    b.Fill(new PicturePath().M(x - 6, 30).C(x + 5, 38, x + 6, 58, x + 1, 76).C(x - 1, 58, x - 3, 42, x - 6, 30).Z(), Ink.Dark(field, 0.25f), 2f);
                }

                b.Fill(Circle(50, 22, 5), stone, 2);
                return;
            case 'k':
                // Scales: rows of small arcs over the whole field.
                for (var row = 0; row < 5; row++)
                {
                    var y = 24 + (row * 11);
                    for (var x = row % 2 == 0 ? 28 : 34; x <= (row < 3 ? 72 : 64); x += 12)
                    {
                        b.Line(Arc(x, y, 6, 0.2f, MathF.PI - 0.2f), Ink.Dark(field, 0.35f), 2f);
                    }
                }

                b.Fill(Circle(50, 44, 7), stone, 2.5f);
                return;
        }

        switch (form)
        {
            case 'H':
                b.Fill(Poly(44, 16, 56, 16, 56, 42, 80, 42, 80, 54, 56, 54, 56, 84, 44, 84, 44, 54, 20, 54, 20, 42, 44, 42), Ink.Light(stone, 0.3f), 2.5f);
                break;
            case 'O':
                b.Line(Circle(50, 50, 28), Ink.Dark(field, 0.4f), 3).Fill(Circle(50, 50, 12), material, 3).Fill(Circle(50, 50, 5), stone, 0);
                break;
            case 'K':
                b.Fill(Poly(22, 30, 50, 54, 78, 30, 78, 44, 50, 68, 22, 44), Ink.Light(stone, 0.2f), 2.5f);
                break;
            default:
                b.Fill(Rect(22, 38, 56, 14, 0), Ink.Light(stone, 0.2f), 2.5f).Fill(Circle(50, 24, 7), painted is null ? Ink.Light(material, 0.3f) : material, 2.5f);
                break;
        }
    }

    // Feathers and a clover are the piece itself, held by a small clasp of its setting; a named stone is the stone.
    private static void Jewel(PictureBuilder b, char form, Rgba metal, Rgba stone, char kind)
    {
        switch (form)
        {
            case 'G':
                b.Line(Ellipse(50, 62, 28, 24), Ink.Outline, 14).Line(Ellipse(50, 62, 28, 24), metal, 8);
                b.Fill(Regular(50, 32, 6, 16), stone, 3.5f).Fill(Regular(50, 32, 6, 7), Ink.Light(stone, 0.5f), 0);
                break;
            case 'N':
                b.Line(new PicturePath().M(18, 8).Q(50, 58, 82, 8), Ink.Outline, 6).Line(new PicturePath().M(18, 8).Q(50, 58, 82, 8), metal, 3);
                b.Fill(Poly(50, 42, 72, 64, 50, 94, 28, 64), stone, 3.5f);
                if (kind == 'a')
                {
                    // A dragon's eye: a slit pupil down the stone.
                    b.Fill(new PicturePath().M(50, 50).Q(57, 67, 50, 86).Q(43, 67, 50, 50).Z(), Ink.Dark(stone, 0.8f), 0);
                }
                else
                {
                    b.Fill(Poly(50, 52, 60, 64, 50, 78, 40, 64), Ink.Light(stone, 0.5f), 0);
                }

                break;
            case 'B' when kind == 'f':
                // An anklet of feathers on a thin cord.
                b.Line(Ellipse(50, 28, 34, 16), Ink.Outline, 6).Line(Ellipse(50, 28, 34, 16), metal, 3);
                Feather(b, 28, 44, 0.4f, 50, Material(kind, 0));
                Feather(b, 50, 48, 0f, 52, Material(kind, 0));
                Feather(b, 72, 44, -0.4f, 50, Material(kind, 0));
                b.Fill(Circle(50, 44, 4.5f), stone, 2);
                break;
            case 'B':
                b.Line(Ellipse(50, 54, 36, 20), Ink.Outline, 18).Line(Ellipse(50, 54, 36, 20), metal, 12);
                b.Fill(Circle(50, 70, 9), stone, 3).Fill(Circle(22, 58, 6), stone, 2.5f).Fill(Circle(78, 58, 6), stone, 2.5f);
                break;
            case 'E':
                // A large barred feather on the diagonal, its quill in a clasp.
                Feather(b, 76, 86, 2.36f, 100, Material(kind, 0));
                b.Fill(Rect(66, 78, 20, 12, 3).Turned(-0.79f, 76, 84), metal, 2.5f).Fill(Circle(76, 84, 4), stone, 2);
                break;
            case 'Q':
                // Four heart-shaped leaves about a small stone, on a curled stem.
                var leafColour = Material(kind, 0);
                b.Line(new PicturePath().M(50, 52).Q(60, 76, 76, 92), Ink.Outline, 8).Line(new PicturePath().M(50, 52).Q(60, 76, 76, 92), Ink.Dark(leafColour, 0.25f), 4);
                var leaf = new PicturePath().M(50, 50).C(40, 44, 24, 34, 27, 22).C(30, 10, 45, 8, 50, 20).C(55, 8, 70, 10, 73, 22).C(76, 34, 60, 44, 50, 50).Z();
                for (var k = 0; k < 4; k++)
                {
                    b.Shade(leaf.Turned((MathF.PI / 2f * k) + 0.3f, 50, 50), Ink.Light(leafColour, 0.2f), Ink.Dark(leafColour, 0.2f), 10, 90, 3);
                    b.Line(Polyline(50, 48, 50, 28).Turned((MathF.PI / 2f * k) + 0.3f, 50, 50), Ink.Dark(leafColour, 0.3f), 1.5f);
                }

                b.Fill(Circle(50, 50, 6), metal, 2.5f).Fill(Circle(50, 50, 2.5f), stone, 0);
                break;
            default:
                b.Fill(Star(50, 52, 8, 42, 28), metal, 3.5f).Fill(Circle(50, 52, 20), stone, 3.5f).Fill(Circle(44, 46, 6), Ink.Alpha(Ink.White, 170), 0);
                break;
        }
    }

    // A feather from its quill's end at (x, y), pointing straight down turned by the angle (radians, clockwise): a
    // long vane with a rounded tip, barred across in a darker tone, the quill showing below it.
    private static void Feather(PictureBuilder b, float x, float y, float angle, float length, Rgba colour)
    {
        PicturePath T(PicturePath p) => p.Turned(angle, x, y);
        var w = length * 0.17f;
        float At(float t) => y + (length * t);
        var vane = new PicturePath().M(x, At(0.18f)).C(x + w, At(0.3f), x + (w * 1.1f), At(0.9f), x, At(1f))
            .C(x - (w * 1.1f), At(0.9f), x - w, At(0.3f), x, At(0.18f)).Z();
        b.Line(T(Polyline(x, y, x, At(0.2f))), Ink.Outline, 4.5f).Line(T(Polyline(x, y, x, At(0.2f))), Ink.Dark(colour, 0.2f), 2f);
        var axis = T(Polyline(x, At(0.18f), x, At(1f))).Steps;
        b.Gradient(T(vane), Ink.Light(colour, 0.2f), Ink.Dark(colour, 0.15f), axis[0].A, axis[1].A, 2.5f);
        for (var t = 0.34f; t < 0.92f; t += 0.16f)
        {
            var half = w * 0.8f * MathF.Sin(MathF.PI * (t - 0.18f) / 0.82f);
            b.Line(T(Polyline(x - half, At(t), x, At(t + 0.05f), x + half, At(t))), Ink.Dark(colour, 0.3f), length * 0.035f);
        }

        b.Line(T(Polyline(x, At(0.2f), x, At(0.94f))), Ink.Dark(colour, 0.4f), 1.5f);
    }
}
