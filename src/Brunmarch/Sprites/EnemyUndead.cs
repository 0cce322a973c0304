/*
 * Builds the pictures of undead and spirit enemies and lists them in a table that gives each body
 * its name words, its colours and its drawing method. The methods are called through the table
 * with a builder, a body colour and an accent colour, and their whole result is the shapes they
 * add to the builder. They share no state and can run in any order, but the steps inside each one
 * go from back to front, since later shapes cover earlier ones. Limbs are mostly dark strokes with
 * a narrower coloured stroke on top, often through a small local function that keeps the pair
 * together.
 */
using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>The dead and the spirits: the ghost, the skeleton, the giant skeleton, the zombie, the ghoul, the reaper,
/// the vampire, the wisp, the shade and the mummy. Each row holds a body's words, its natural colours and its drawing;
/// c is the body's colour, a the eyes'.</summary>
internal static class EnemyUndead
{
    /// <summary>
    /// Each row has words for both languages because EnemyWords reads the Japanese name first and
    /// turns to the Chinese one only when the first names no body. Within a name the word that ends
    /// last decides: in "骷髅影子" the skeleton's word ends at 2 and the shade's at 4, so the shade is
    /// drawn.
    /// </summary>
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Ghost, ["ゴースト", "幽灵", "ポルターガイスト", "骚灵", "ボウレイ", "亡灵", "怨灵"], [Ink.Rgb(226, 232, 246), Ink.Rgb(170, 232, 196), Ink.Rgb(206, 180, 242)], Ghost),
        new(EnemyBody.Skeleton, ["スケルトン", "ガイコツ", "骷髅"], [Ink.Rgb(232, 222, 190), Ink.Rgb(190, 180, 160)], Skeleton),
        // The Chinese name ends with the skeleton's word: the whole name, as long again, keeps it a giant one.
        new(EnemyBody.GiantSkeleton, ["ガシャドクロ", "巨骸", "巨骸骷髅"], [Ink.Rgb(232, 222, 190), Ink.Rgb(190, 180, 160)], GiantSkeleton),
        new(EnemyBody.Zombie, ["ゾンビ", "僵尸"], [Ink.Rgb(120, 160, 96), Ink.Rgb(120, 140, 164)], Zombie),
        new(EnemyBody.Ghoul, ["グール", "食尸鬼"], [Ink.Rgb(140, 124, 150), Ink.Rgb(110, 130, 100)], Ghoul),
        new(EnemyBody.Reaper, ["デスサイズ", "死神"], [Ink.Rgb(52, 46, 62), Ink.Rgb(90, 40, 50)], Reaper),
        new(EnemyBody.Vampire, ["ヴァンパイア", "吸血鬼"], [Ink.Rgb(64, 40, 64), Ink.Rgb(40, 40, 60)], Vampire),
        new(EnemyBody.Wisp, ["オニビ", "鬼火", "ウィスプ", "幽光", "ヒトダマ", "人魂", "スピリット", "雾精"], [Ink.Rgb(120, 190, 255), Ink.Rgb(140, 240, 160), Ink.Rgb(250, 170, 70)], Wisp),
        new(EnemyBody.Shade, ["ストーカー", "夜行者", "ヴォイド", "虚空", "カゲボウシ", "影子"], [Ink.Rgb(62, 62, 88), Ink.Rgb(40, 40, 48)], Shade),
        new(EnemyBody.Mummy, ["ミイラ", "木乃伊"], [Ink.Rgb(226, 210, 170)], Mummy),
    ];

    private static void Ghost(PictureBuilder b, Rgba c, Rgba a)
    {
        // An alpha of 230 out of 255 lets a little of the background through the body. The eyes
        // and mouth below are drawn without that alpha, so they stay crisp.
        var pale = Ink.Alpha(Ink.Light(c, 0.2f), 230);
        // The hem swings between y 78 and about 90 to look ragged. The outline is a darkened c
        // instead of the usual outline colour, which keeps the edge soft and in the ghost's own
        // hue.
        b.Fill(new PicturePath().M(20, 88).L(20, 44).C(20, 10, 80, 10, 80, 44).L(80, 88).L(70, 78).L(60, 90).L(50, 78).L(40, 90).L(30, 78).Z(), pale, 4, Ink.Dark(c, 0.5f));
        b.Fill(Ellipse(40, 44, 6, 9), Ink.Outline, 0).Fill(Ellipse(60, 44, 6, 9), Ink.Outline, 0).Fill(Ellipse(50, 64, 7, 5), Ink.Dark(c, 0.6f), 0);
        b.Line(new PicturePath().M(20, 56).Q(6, 50, 8, 40), pale, 6);
    }

    private static void Skeleton(PictureBuilder b, Rgba c, Rgba a)
    {
        // Outline and bone are drawn as a pair, the outline 3 units wider, so a bone of 5 lies on
        // a stroke of 8 with 1.5 showing on each side. As each call completes its pair, a later
        // bone crosses over an earlier one with its border intact.
        void Bones(PicturePath p, float w) => b.Line(p, Ink.Outline, w + 3).Line(p, c, w);
        b.Line(Polyline(78, 88, 88, 18), Ink.Outline, 7).Line(Polyline(78, 88, 88, 18), Steel, 4);
        // The crossguard is turned to stand square to the blade. The blade leans 10 units over 70,
        // about 0.14 radians, and passes close to the pivot (81, 66); changing the blade's ends
        // means working out both again.
        b.Fill(Rect(74, 64, 14, 5, 2).Turned(0.14f, 81, 66), Ink.Rgb(120, 84, 50), 2);
        Bones(Polyline(44, 62, 40, 78, 36, 94), 5);
        Bones(Polyline(56, 62, 60, 78, 64, 94), 5);
        Bones(Polyline(50, 62, 50, 32), 5);
        for (var i = 0; i < 4; i++)
        {
            // Rib ends lie at y 38, 44, 50 and 56, and each control point is 5 higher, so a rib
            // arches up by half of that: the first peaks at 35.5.
            Bones(new PicturePath().M(36, 38 + (i * 6)).Q(50, 33 + (i * 6), 64, 38 + (i * 6)), 3.5f);
        }

        // The pelvis comes after the spine and legs, whose ends meet at y 62, and covers that
        // joint.
        b.Fill(Ellipse(50, 63, 10, 5), c, 3);
        Bones(Polyline(36, 36, 28, 50, 32, 64), 4.5f);
        Bones(Polyline(64, 36, 74, 48, 80, 60), 4.5f);
        b.Fill(new PicturePath().M(50, 6).C(66, 6, 70, 18, 68, 26).L(62, 32).L(38, 32).L(32, 26).C(30, 18, 34, 6, 50, 6).Z(), c, 3);
        b.Fill(Circle(43, 20, 4.5f), Ink.Outline, 0).Fill(Circle(57, 20, 4.5f), Ink.Outline, 0);
        b.Fill(Circle(43, 20, 1.5f), a, 0).Fill(Circle(57, 20, 1.5f), a, 0);
        b.Fill(Poly(50, 24, 48, 28, 52, 28), Ink.Outline, 0);
        b.Line(Polyline(42, 30, 42, 33), Ink.Outline, 1.5f).Line(Polyline(50, 30, 50, 33), Ink.Outline, 1.5f).Line(Polyline(58, 30, 58, 33), Ink.Outline, 1.5f);
    }

    private static void GiantSkeleton(PictureBuilder b, Rgba c, Rgba a)
    {
        // The border here is 4 units wider than the bone, 2 on each side, heavier than the small
        // skeleton's to suit the thicker bones.
        void Bones(PicturePath p, float w) => b.Line(p, Ink.Outline, w + 4).Line(p, c, w);
        Bones(Polyline(50, 40, 50, 98), 7);
        for (var i = 0; i < 5; i++)
        {
            Bones(new PicturePath().M(28, 54 + (i * 8)).Q(50, 45 + (i * 8), 72, 54 + (i * 8)), 5);
        }

        foreach (var side in new[] { false, true })
        {
            // The path is mirrored before it goes to Bones, so the dark stroke and the bone on it
            // land on the same side. The hand's three fingers all start at (8, 74), where the arm
            // ends.
            PicturePath S(PicturePath p) => side ? p.Mirrored() : p;
            Bones(S(Polyline(34, 48, 14, 56, 8, 74)), 7);
            Bones(S(Polyline(8, 74, 2, 88)), 3);
            Bones(S(Polyline(8, 74, 8, 92)), 3);
            Bones(S(Polyline(8, 74, 16, 90)), 3);
        }

        b.Fill(new PicturePath().M(50, 2).C(76, 2, 82, 20, 78, 32).L(68, 44).L(32, 44).L(22, 32).C(18, 20, 24, 2, 50, 2).Z(), c, 3.5f);
        b.Fill(Ellipse(39, 22, 8, 9), Ink.Outline, 0).Fill(Ellipse(61, 22, 8, 9), Ink.Outline, 0);
        b.Fill(Circle(39, 23, 2.5f), a, 0).Fill(Circle(61, 23, 2.5f), a, 0);
        b.Fill(Poly(50, 28, 46, 34, 54, 34), Ink.Outline, 0);
        // The jaw is drawn after the skull and overlaps its lower edge. It spans x 36 to 64 and y
        // 37 to 45; the lines below, at x 40, 45, 50, 55 and 60, cut its full height into teeth
        // and must change with it.
        b.Fill(Rect(36, 37, 28, 8, 2), c, 2.5f);
        for (var i = 0; i < 5; i++)
        {
            b.Line(Polyline(40 + (i * 5), 37, 40 + (i * 5), 45), Ink.Outline, 1.5f);
        }
    }

    private static void Zombie(PictureBuilder b, Rgba c, Rgba a)
    {
        var cloth = Ink.Mix(c, Ink.Rgb(110, 80, 120), 0.6f);
        // The second leg is turned about (60, 70), a point on its top edge, so it swings out from
        // the hip and the tunic still covers the joint.
        b.Fill(Rect(36, 70, 11, 24, 3), Ink.Dark(cloth, 0.3f), 3).Fill(Rect(54, 70, 11, 22, 3).Turned(-0.2f, 60, 70), Ink.Dark(cloth, 0.3f), 3);
        // The far arm comes before the torso, which hides its shoulder, and the near arm after it.
        // Both reach to the right, so this order alone tells which is in front.
        b.Line(Polyline(56, 50, 94, 54), Ink.Outline, 10).Line(Polyline(56, 50, 94, 54), c, 6);
        b.Fill(new PicturePath().M(34, 74).L(36, 42).C(38, 36, 62, 36, 64, 42).L(66, 74).L(60, 68).L(54, 76).L(46, 68).L(40, 76).Z(), cloth, 3);
        b.Line(Polyline(60, 44, 96, 44), Ink.Outline, 10).Line(Polyline(60, 44, 96, 44), c, 6);
        b.Line(Polyline(44, 50, 48, 60), Ink.Dark(cloth, 0.4f), 2);
        b.Fill(Circle(50, 24, 14).Turned(0.2f, 50, 24), c, 3);
        b.Fill(Poly(38, 16, 44, 8, 50, 14, 56, 8, 60, 16), Ink.Rgb(60, 50, 50), 2);
        b.Fill(Circle(45, 24, 4), Ink.White, 1.5f).Fill(Circle(45, 24, 1.5f), Ink.Outline, 0).Fill(Circle(57, 26, 2.5f), a, 1);
        b.Line(Polyline(42, 32, 46, 30, 50, 33, 54, 30, 58, 32), Ink.Outline, 2);
        b.Line(Polyline(56, 14, 62, 20), Ink.Dark(c, 0.4f), 1.5f).Line(Polyline(57, 19, 61, 15), Ink.Dark(c, 0.4f), 1.5f);
    }

    private static void Ghoul(PictureBuilder b, Rgba c, Rgba a)
    {
        void Limb(PicturePath p) => b.Line(p, Ink.Outline, 8).Line(p, Ink.Dark(c, 0.1f), 4);
        // Three claws fan out from one point. For (24, 84) the tips are (19, 94), (25, 96) and
        // (31, 93). The point passed in must be the end of an arm already drawn, so that the claws
        // sit on top of it.
        void Claws(float x, float y)
        {
            foreach (var claw in new[] { Polyline(x, y, x - 5, y + 10), Polyline(x, y, x + 1, y + 12), Polyline(x, y, x + 7, y + 9) })
            {
                b.Line(claw, Ink.Outline, 4).Line(claw, Bone, 2);
            }
        }

        // The far leg and arm with its claws are drawn before the body, the near ones after it,
        // and the head last; the crouching pose depends on that order.
        Limb(Polyline(30, 70, 20, 80, 30, 94));
        Limb(Polyline(42, 52, 26, 70, 24, 84));
        Claws(24, 84);
        b.Shade(new PicturePath().M(20, 84).C(18, 58, 30, 36, 52, 36).C(66, 36, 72, 46, 72, 56).L(66, 72).L(60, 86).Z(), Ink.Light(c, 0.1f), Ink.Dark(c, 0.25f), 36, 86, 3);
        b.Fill(Circle(34, 42, 3), Ink.Dark(c, 0.3f), 0).Fill(Circle(42, 38, 3), Ink.Dark(c, 0.3f), 0).Fill(Circle(26, 50, 3), Ink.Dark(c, 0.3f), 0);
        Limb(Polyline(52, 84, 58, 72, 64, 94));
        Limb(Polyline(64, 50, 80, 64, 84, 80));
        Claws(84, 80);
        b.Fill(new PicturePath().M(60, 32).C(62, 18, 84, 18, 86, 32).C(88, 42, 80, 50, 72, 50).C(64, 50, 58, 42, 60, 32).Z(), Ink.Light(c, 0.15f), 3);
        b.Fill(Poly(68, 28, 76, 31, 68, 33), a, 1).Fill(Poly(86, 28, 78, 31, 86, 33), a, 1);
        b.Fill(Poly(68, 40, 86, 40, 84, 46, 80, 42, 77, 47, 74, 42, 71, 46), Ink.White, 1.5f);
    }

    private static void Reaper(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Line(Polyline(80, 96, 80, 6), Ink.Outline, 6).Line(Polyline(80, 96, 80, 6), Ink.Rgb(120, 84, 50), 3);
        b.Fill(new PicturePath().M(80, 8).C(60, 0, 30, 6, 14, 24).C(34, 14, 60, 14, 80, 18).Z(), Steel, 3);
        // The robe lies over the shaft and the blade's inner end. Its shading starts at 20
        // although the hood's control points are at 12, because the curve itself only rises to
        // 0.25 × 40 + 0.75 × 12 = 19.
        b.Shade(new PicturePath().M(22, 96).L(30, 40).C(32, 12, 68, 12, 70, 40).L(78, 96).L(66, 88).L(56, 96).L(46, 88).L(36, 96).Z(), Ink.Light(c, 0.2f), Ink.Dark(c, 0.2f), 20, 96, 3.5f);
        b.Fill(Ellipse(50, 36, 13, 15), Ink.Outline, 0);
        b.Fill(Ellipse(50, 38, 8, 10), Bone, 0);
        b.Fill(Circle(46, 36, 2.5f), Ink.Outline, 0).Fill(Circle(54, 36, 2.5f), Ink.Outline, 0);
        b.Fill(Circle(46, 36, 1), a, 0).Fill(Circle(54, 36, 1), a, 0);
        // The sleeve and the hand come after the robe and the shaft. The hand is centred on x 80,
        // the shaft's own line, so it seems to grip the scythe; move one and the other must
        // follow.
        b.Fill(new PicturePath().M(62, 50).L(80, 52).L(78, 62).L(62, 62).Z(), Ink.Dark(c, 0.1f), 2.5f);
        b.Fill(Circle(80, 57, 4), Bone, 2);
    }

    private static void Vampire(PictureBuilder b, Rgba c, Rgba a)
    {
        // Only the cape and the collar take their colour from c; lining, suit, skin and hair are
        // fixed, so another body colour changes the cape and leaves the figure recognisable.
        b.Fill(new PicturePath().M(8, 92).L(24, 30).L(50, 24).L(76, 30).L(92, 92).L(72, 84).L(50, 94).L(28, 84).Z(), c, 3.5f);
        b.Fill(new PicturePath().M(22, 86).L(32, 36).L(50, 32).L(68, 36).L(78, 86).L(50, 90).Z(), Ink.Rgb(170, 20, 40), 0);
        b.Fill(Rect(38, 40, 24, 52, 4), Ink.Rgb(40, 36, 50), 2.5f);
        b.Fill(Poly(44, 40, 56, 40, 50, 54), Ink.White, 1.5f).Fill(Poly(48, 42, 52, 42, 50, 48), Ink.Rgb(190, 20, 40), 0);
        // The collar goes before the head so that its points stand up behind the face.
        b.Fill(Poly(26, 12, 40, 34, 50, 30, 60, 34, 74, 12, 62, 26, 50, 24, 38, 26), Ink.Dark(c, 0.3f), 2.5f);
        b.Fill(Ellipse(50, 22, 10, 12), Ink.Rgb(226, 220, 232), 3);
        b.Fill(new PicturePath().M(39, 20).C(38, 6, 62, 6, 61, 20).L(56, 14).L(50, 18).L(44, 14).Z(), Ink.Rgb(30, 26, 34), 2);
        b.Fill(Poly(42, 21, 48, 23, 42, 25), a, 0).Fill(Poly(58, 21, 52, 23, 58, 25), a, 0);
        b.Fill(Poly(45, 29, 46.5f, 34, 48, 29), Ink.White, 1).Fill(Poly(52, 29, 53.5f, 34, 55, 29), Ink.White, 1);
    }

    private static void Wisp(PictureBuilder b, Rgba c, Rgba a)
    {
        // The faint halo has to be first: at alpha 60 it would tint the flame if drawn over it.
        // The pale core follows the flame for the opposite reason, to brighten its middle behind
        // the eyes.
        b.Fill(Circle(50, 56, 38), Ink.Alpha(c, 60), 0);
        b.Shade(new PicturePath().M(50, 92).C(24, 92, 16, 66, 26, 50).C(32, 40, 30, 30, 36, 18).C(40, 30, 46, 32, 48, 26).C(52, 18, 54, 12, 62, 4).C(62, 22, 72, 30, 76, 46).C(84, 66, 76, 92, 50, 92).Z(), Ink.Light(c, 0.5f), c, 10, 90, 3, Ink.Dark(c, 0.35f));
        b.Fill(Ellipse(50, 70, 15, 15), Ink.Alpha(Ink.White, 190), 0);
        b.Fill(Ellipse(43, 67, 3, 4.5f), Ink.Outline, 0).Fill(Ellipse(57, 67, 3, 4.5f), Ink.Outline, 0);
        b.Fill(Ellipse(50, 77, 3, 2), Ink.Outline, 0);
    }

    private static void Shade(PictureBuilder b, Rgba c, Rgba a)
    {
        // Head, arms and tattered hem are one closed path, so the slightly transparent fill has no
        // darker patches where separate parts would overlap.
        b.Fill(new PicturePath().M(38, 28).C(36, 6, 64, 6, 62, 28).C(74, 32, 80, 46, 84, 58).L(96, 78).L(80, 66).L(72, 94).L(64, 80).L(56, 98).L(50, 82).L(44, 98).L(36, 80).L(28, 94).L(20, 66).L(4, 78).L(16, 58).C(20, 46, 26, 32, 38, 28).Z(), Ink.Alpha(c, 235), 3, Ink.Dark(c, 0.6f));
        b.Fill(Ellipse(50, 48, 10, 16), Ink.Alpha(Ink.Light(c, 0.2f), 200), 0);
        // The eyes use a lightened accent so that they stand out against a body whose natural
        // colours are dark.
        b.Fill(Ellipse(44, 20, 4, 2.5f), Ink.Light(a, 0.4f), 0).Fill(Ellipse(56, 20, 4, 2.5f), Ink.Light(a, 0.4f), 0);
    }

    private static void Mummy(PictureBuilder b, Rgba c, Rgba a)
    {
        // Mixing c with ivory makes a coloured mummy look like dyed linen; the wrappings use
        // darker shades of the same cloth.
        var cloth = Ink.Mix(c, Ivory, 0.65f);
        // The outstretched arm starts at x 48, inside the body drawn next, so only the part beyond
        // the body's side, up to x 92, is seen.
        b.Fill(Rect(48, 40, 44, 12, 5), cloth, 3);
        b.Fill(new PicturePath().M(30, 94).L(32, 44).C(34, 34, 66, 34, 68, 44).L(70, 94).Z(), cloth, 3.5f);
        b.Fill(Circle(50, 26, 16), cloth, 3.5f);
        for (var i = 0; i < 5; i++)
        {
            // Five wrappings start from y 48, 57, 66, 75 and 84. Each rises 5 units to the right,
            // the first from 51 to 46, and their ends at x 32 and 68 keep them within the body,
            // which widens downwards.
            var y = 48f + (i * 9f);
            b.Line(Polyline(32, y + 3, 68, y - 2), Ink.Dark(cloth, 0.25f), 2);
        }

        b.Line(Polyline(34, 22, 66, 18), Ink.Dark(cloth, 0.25f), 2).Line(Polyline(36, 34, 64, 30), Ink.Dark(cloth, 0.25f), 2);
        b.Fill(Rect(36, 23, 28, 7, 2), Ink.Outline, 0).Fill(Circle(56, 26, 2.5f), a, 0);
        b.Line(new PicturePath().M(68, 92).Q(80, 96, 86, 88), cloth, 4);
    }
}
