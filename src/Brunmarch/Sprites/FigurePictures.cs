/*
 * Draws the game's standing figures as layered vector shapes. King, Soldier and Steward each
 * reduce their input to a Look of colours, headgear, weapon and cape, and Figure turns that and a
 * frame number into a finished picture. Shapes painted later cover earlier ones, so the order of
 * calls in Figure, Head and Arm decides what lies in front. No state is kept between calls: each
 * picture gets its own PictureBuilder, which Figure passes to the helpers, and the class table is
 * only read.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The king, the soldiers and the steward: small figures facing right. Frames 0 and 1 are the two steps of
/// the walk, frame 2 the strike.</summary>
public static class FigurePictures
{
    private enum Headgear
    {
        Crown,
        Helmet,
        Hood,
        Hat,
        Band,
        Hair,
    }

    /// <summary>
    /// None skips the weapon in Arm and, on a figure without a cape, also swaps the belt for a
    /// white collar and bow in Figure.
    /// </summary>
    private enum Weapon
    {
        None,
        Sword,
        Spear,
        Bow,
        Staff,
        Axe,
        Sceptre,
    }

    public static PlaceholderLook King(int costume, int frame)
    {
        // Each costume moves the hue on by 47 degrees: costume 1 gives 355, costume 2 gives 402,
        // which is 42 on the colour wheel. The sum is not reduced here, so Ink.Hsv has to take
        // hues above 360.
        var robe = Ink.Hsv(355f + ((costume - 1) * 47f), 0.78f, 0.78f);
        return Figure(new Look(robe, Ink.Rgb(110, 20, 40), Headgear.Crown, Weapon.Sceptre, true, Ink.Gold), frame);
    }

    // The twenty classes from base id 1000 on: fighter, warrior, soldier, rogue, hoplite, highlander, shadow knight,
    // royal guard, knight, swordsman, sword fighter, fencer, rune knight, holy knight, dark knight, magic knight,
    // armour, berserker, ghost knight, temple knight; each with its weapon, headgear and colours (hue, saturation,
    // value).
    private static readonly (Weapon Weapon, Headgear Head, float H, float S, float V)[] Classes =
    [
        (Weapon.Sword, Headgear.Band, 0, .7f, .8f), (Weapon.Axe, Headgear.Helmet, 25, .7f, .65f),
        (Weapon.Spear, Headgear.Helmet, 80, .5f, .6f), (Weapon.Bow, Headgear.Hood, 130, .6f, .5f),
        (Weapon.Spear, Headgear.Hat, 38, .75f, .75f), (Weapon.Axe, Headgear.Band, 170, .55f, .6f),
        (Weapon.Sword, Headgear.Hood, 275, .5f, .4f), (Weapon.Spear, Headgear.Helmet, 225, .75f, .75f),
        (Weapon.Sword, Headgear.Helmet, 205, .45f, .7f), (Weapon.Sword, Headgear.Band, 185, .7f, .7f),
        (Weapon.Sword, Headgear.Hair, 350, .75f, .6f), (Weapon.Sword, Headgear.Hat, 320, .45f, .9f),
        (Weapon.Staff, Headgear.Helmet, 190, .6f, .85f), (Weapon.Sword, Headgear.Helmet, 50, .25f, .95f),
        (Weapon.Sword, Headgear.Helmet, 0, .6f, .35f), (Weapon.Staff, Headgear.Hat, 265, .6f, .75f),
        (Weapon.Axe, Headgear.Helmet, 210, .1f, .6f), (Weapon.Axe, Headgear.Band, 12, .85f, .9f),
        (Weapon.Spear, Headgear.Hood, 140, .3f, .75f), (Weapon.Staff, Headgear.Hood, 45, .55f, .85f),
    ];

    /// <summary>A soldier by base id: its class's weapon and headgear set the outline, its colours the rest.</summary>
    public static PlaceholderLook Soldier(int id, int frame)
    {
        // The remainder is taken twice because C# keeps the sign of a negative operand. Id 999
        // gives -1, then 19, the last class, while 1020 wraps round to 0. Any id thus finds a row,
        // and changing the number of rows reassigns the ids that wrap.
        var (weapon, head, h, s, v) = Classes[(((id - 1000) % Classes.Length) + Classes.Length) % Classes.Length];
        var body = Ink.Hsv(h, s, v);
        // Half a turn round the colour wheel gives the opposite hue, so the trim stands out from
        // the body: a body hue of 80 gets trim at 260.
        var trim = Ink.Hsv(h + 180f, 0.5f, 0.9f);
        return Figure(new Look(body, Ink.Dark(body, 0.45f), head, weapon, false, trim), frame);
    }

    public static PlaceholderLook Steward() =>
        Figure(new Look(Ink.Rgb(40, 40, 52), Ink.Rgb(20, 20, 28), Headgear.Hair, Weapon.None, false, Ink.Rgb(200, 40, 50)), 0);

    /// <summary>
    /// Paints from back to front: cape, legs, torso, collar or belt, arm, head, then weapon and
    /// hand. Moving a step changes what hides what.
    /// </summary>
    private static PlaceholderLook Figure(Look look, int frame)
    {
        var b = new PictureBuilder();
        var strike = frame == 2;
        if (look.Cape)
        {
            b.Fill(Poly(36, 40, 64, 40, 72, 88, 28, 88), Ink.Dark(look.Body, 0.5f), 3);
        }

        // Only 1 and 2 are singled out; any other frame number takes the stance of frame 0. The
        // strike has the widest stride, with feet at x 30 and 72.
        var (back, front) = frame switch
        {
            1 => ((47f, 93f), (55f, 93f)),
            2 => ((30f, 92f), (72f, 90f)),
            _ => ((38f, 93f), (62f, 92f)),
        };
        Leg(b, 45, back, look.Legs);
        Leg(b, 55, front, look.Legs);
        // The caped torso reaches down to 82 instead of 72, so it reads as a robe and leaves less
        // of the legs showing.
        var torso = look.Cape
            ? Poly(36, 42, 64, 42, 68, 82, 32, 82)
            : Poly(37, 42, 63, 42, 65, 72, 35, 72);
        b.Shade(torso, Ink.Light(look.Body, 0.2f), Ink.Dark(look.Body, 0.25f), 42, 80, 3);
        // The cape is tested first, so a caped figure gets the spotted white collar whatever
        // weapon it holds.
        if (look.Cape)
        {
            b.Fill(Ellipse(50, 43, 16, 6), Ink.White, 2.5f).Fill(Circle(44, 43, 1.6f), Ink.Outline, 0).Fill(Circle(56, 43, 1.6f), Ink.Outline, 0);
        }
        else if (look.Weapon == Weapon.None)
        {
            b.Fill(Poly(44, 42, 56, 42, 50, 56), Ink.White, 2).Fill(Poly(44, 44, 50, 47, 44, 50), look.Trim, 1.5f).Fill(Poly(56, 44, 50, 47, 56, 50), look.Trim, 1.5f);
        }
        else
        {
            b.Fill(Rect(35, 62, 30, 5, 1), look.Trim, 2);
        }

        // Arm receives this same point, so the weapon stays joined to the sleeve when the hand
        // moves up and forward for the strike.
        var hand = strike ? (X: 74f, Y: 48f) : (X: 66f, Y: 60f);
        // The wide dark stroke goes first and the narrower coloured one over it, leaving an
        // outline 2 wide on each side. The legs and weapon shafts are built the same way.
        b.Line(Polyline(58, 46, hand.X, hand.Y), Ink.Outline, 10).Line(Polyline(58, 46, hand.X, hand.Y), look.Body, 6);
        Head(b, look);
        Arm(b, look, hand.X, hand.Y, strike);
        return b.Build();
    }

    private static void Leg(PictureBuilder b, float hipX, (float X, float Y) foot, Rgba c)
    {
        b.Line(Polyline(hipX, 68, foot.X, foot.Y - 3), Ink.Outline, 11).Line(Polyline(hipX, 68, foot.X, foot.Y - 3), c, 7);
        // The shoe's centre sits 3 to the right of the foot point, so the toes point the way the
        // figure faces.
        b.Fill(Ellipse(foot.X + 3, foot.Y - 2, 7, 4), Ink.Rgb(60, 40, 30), 2);
    }

    private static void Head(PictureBuilder b, Look look)
    {
        // Hood and hair need a part behind the face as well as one in front, so they appear in
        // both switches, before and after the face is painted.
        switch (look.Head)
        {
            case Headgear.Hood:
                b.Fill(Circle(50, 29, 17), Ink.Dark(look.Body, 0.2f), 3);
                break;
            case Headgear.Hair:
                b.Fill(Circle(49, 27, 15), Ink.Rgb(170, 170, 176), 3);
                break;
        }

        b.Fill(Circle(51, 30, 12.5f), Ink.Skin, 3);
        b.Fill(Circle(57, 29, 2.2f), Ink.Outline, 0);
        switch (look.Head)
        {
            case Headgear.Crown:
                b.Fill(Poly(38, 22, 38, 8, 44, 15, 50, 4, 56, 15, 62, 8, 62, 22), Ink.Gold, 3).Fill(Circle(50, 16, 2.5f), Ink.Rgb(220, 30, 60), 0);
                break;
            case Headgear.Helmet:
                b.Fill(new PicturePath().M(37, 28).C(37, 12, 65, 12, 65, 28).L(65, 30).L(37, 30).Z(), Ink.Rgb(170, 178, 190), 3);
                b.Fill(Rect(58, 28, 4, 10, 1), Ink.Rgb(150, 158, 170), 2).Fill(Poly(48, 14, 52, 4, 56, 14), look.Trim, 2);
                break;
            case Headgear.Hood:
                b.Fill(new PicturePath().M(34, 32).C(32, 10, 66, 8, 66, 24).C(60, 18, 44, 18, 40, 34).Z(), Ink.Dark(look.Body, 0.2f), 3);
                break;
            case Headgear.Hat:
                b.Fill(Ellipse(50, 21, 20, 4.5f), Ink.Dark(look.Trim, 0.4f), 3);
                // The tip at x 44 lies left of the middle of the base, so the hat leans backwards
                // on a head facing right.
                b.Fill(Poly(40, 20, 62, 20, 44, 0), Ink.Dark(look.Trim, 0.3f), 3);
                break;
            case Headgear.Band:
                b.Fill(new PicturePath().M(38, 26).C(38, 14, 64, 14, 64, 26).Z(), Ink.Rgb(90, 60, 40), 3);
                b.Fill(Rect(37, 22, 27, 5, 2), look.Trim, 2).Fill(Poly(38, 24, 28, 20, 30, 30), look.Trim, 2);
                break;
            case Headgear.Hair:
                b.Fill(new PicturePath().M(38, 28).C(38, 14, 62, 12, 64, 24).L(52, 22).Z(), Ink.Rgb(170, 170, 176), 2);
                break;
        }
    }

    // The weapon in the front hand: upright while walking, swung forward in the strike.
    private static void Arm(PictureBuilder b, Look look, float hx, float hy, bool strike)
    {
        // Angles are in radians about the hand, roughly 17 degrees walking and 72 striking.
        // Weapons are laid out pointing straight up and then turned: a sword tip 44 above a
        // walking hand at (66, 60) ends near (79, 18).
        var turn = strike ? 1.25f : 0.3f;
        var metal = Ink.Rgb(214, 220, 232);
        var wood = Ink.Rgb(130, 86, 44);
        switch (look.Weapon)
        {
            case Weapon.Sword:
                b.Fill(Poly(hx - 3, hy - 6, hx + 3, hy - 6, hx + 3, hy - 38, hx, hy - 44, hx - 3, hy - 38).Turned(turn, hx, hy), metal, 2.5f);
                b.Fill(Rect(hx - 9, hy - 7, 18, 4, 1).Turned(turn, hx, hy), look.Trim, 2);
                break;
            case Weapon.Spear:
                b.Line(Polyline(hx, hy + 16, hx, hy - 40).Turned(turn, hx, hy), Ink.Outline, 6).Line(Polyline(hx, hy + 16, hx, hy - 40).Turned(turn, hx, hy), wood, 3);
                b.Fill(Poly(hx, hy - 54, hx + 6, hy - 40, hx - 6, hy - 40).Turned(turn, hx, hy), metal, 2.5f);
                break;
            case Weapon.Bow:
                // The bow has its own small turn, because the larger one would tip it over while
                // its arrow flies level.
                var bow = strike ? 0.2f : 0f;
                b.Line(new PicturePath().M(hx, hy - 28).Q(hx + 18, hy, hx, hy + 28).Turned(bow, hx, hy), Ink.Outline, 7)
                    .Line(new PicturePath().M(hx, hy - 28).Q(hx + 18, hy, hx, hy + 28).Turned(bow, hx, hy), wood, 4);
                // In the strike the middle of the string is pulled back 10, to about where the
                // arrow's tail starts.
                b.Line(Polyline(hx, hy - 27, strike ? hx - 10 : hx, hy, hx, hy + 27).Turned(bow, hx, hy), Ink.Rgb(240, 240, 240), 1.5f);
                if (strike)
                {
                    b.Line(Polyline(hx - 10, hy, hx + 22, hy), Ink.Outline, 3).Fill(Poly(hx + 28, hy, hx + 20, hy - 4, hx + 20, hy + 4), metal, 1.5f);
                }

                break;
            case Weapon.Staff:
                b.Line(Polyline(hx, hy + 20, hx, hy - 30).Turned(turn, hx, hy), Ink.Outline, 7).Line(Polyline(hx, hy + 20, hx, hy - 30).Turned(turn, hx, hy), wood, 4);
                b.Fill(Circle(hx, hy - 36, 7).Turned(turn, hx, hy), look.Trim, 2.5f);
                break;
            case Weapon.Axe:
                b.Line(Polyline(hx, hy + 10, hx, hy - 32).Turned(turn, hx, hy), Ink.Outline, 7).Line(Polyline(hx, hy + 10, hx, hy - 32).Turned(turn, hx, hy), wood, 4);
                b.Fill(new PicturePath().M(hx, hy - 34).C(hx + 18, hy - 40, hx + 20, hy - 20, hx + 18, hy - 14).C(hx + 12, hy - 20, hx + 6, hy - 20, hx, hy - 18).Z().Turned(turn, hx, hy), metal, 2.5f);
                break;
            case Weapon.Sceptre:
                b.Line(Polyline(hx, hy + 14, hx, hy - 28).Turned(turn, hx, hy), Ink.Outline, 7).Line(Polyline(hx, hy + 14, hx, hy - 28).Turned(turn, hx, hy), Ink.Gold, 4);
                b.Fill(Star(hx, hy - 34, 4, 9, 4).Turned(turn, hx, hy), Ink.Rgb(120, 220, 255), 2.5f);
                break;
        }

        // Painted last so that the fist covers the grip; an unarmed figure gets it too.
        b.Fill(Circle(hx, hy, 4.5f), Ink.Skin, 2);
    }

    /// <summary>
    /// Body also colours the sleeve and, darkened, the cape and hood, so one change of colour
    /// carries through the whole costume.
    /// </summary>
    private sealed record Look(Rgba Body, Rgba Legs, Headgear Head, Weapon Weapon, bool Cape, Rgba Trim);
}
