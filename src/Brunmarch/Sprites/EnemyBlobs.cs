using Brunmarch.Protocol;
using static Brunmarch.Sprites.EnemyShapes;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>Beings of no kind of beast at all: the slime and the floating eye. Each row holds a body's words, its
/// natural colours and its drawing; c is the body's colour, a the eyes'.</summary>
internal static class EnemyBlobs
{
    public static readonly EnemyBodyRow[] Rows =
    [
        new(EnemyBody.Slime, ["スライム", "ライム", "史莱姆"], [Ink.Rgb(96, 196, 96), Ink.Rgb(90, 160, 230), Ink.Rgb(230, 140, 60)], Slime),
        new(EnemyBody.Eye, ["アビスアイ", "眼"], [Ink.Rgb(170, 60, 150), Ink.Rgb(80, 120, 200)], Eye),
    ];

    private static void Slime(PictureBuilder b, Rgba c, Rgba a)
    {
        b.Shade(new PicturePath().M(10, 90).C(6, 60, 30, 16, 50, 14).C(70, 16, 94, 60, 90, 90).Z(), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 14, 90, 4);
        b.Fill(Ellipse(34, 36, 8, 5), Ink.Alpha(Ink.White, 160), 0);
        Eyes(b, 58, 14, 8, Ink.Outline);
    }

    private static void Eye(PictureBuilder b, Rgba c, Rgba a)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = 30f + (i * 13f);
            b.Line(new PicturePath().M(x, 64).Q(x - 8, 80, x + 2, 94), Ink.Dark(c, 0.3f), 6);
        }

        b.Shade(Circle(50, 44, 32), Ink.Light(c, 0.3f), Ink.Dark(c, 0.2f), 12, 76, 4);
        b.Fill(Ellipse(52, 44, 20, 15), Ink.White, 3).Fill(Circle(54, 44, 9), a, 0).Fill(Circle(55, 44, 4), Ink.Outline, 0);
    }
}
