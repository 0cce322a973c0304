using Brunmarch.Protocol;
using static Brunmarch.Sprites.PicturePath;

namespace Brunmarch.Sprites;

/// <summary>What many enemy bodies share: a pair of eyes and the colours of bone, horn, ivory, leaf, pink
/// skin, steel and wood.</summary>
internal static class EnemyShapes
{
    public static readonly Rgba Bone = Ink.Rgb(232, 222, 190);
    public static readonly Rgba Horn = Ink.Rgb(240, 230, 210);
    public static readonly Rgba Ivory = Ink.Rgb(246, 236, 214);
    public static readonly Rgba Leaf = Ink.Rgb(76, 150, 60);
    public static readonly Rgba Pink = Ink.Rgb(246, 160, 176);
    public static readonly Rgba Steel = Ink.Rgb(206, 212, 224);
    public static readonly Rgba Wood = Ink.Rgb(140, 90, 50);

    public static void Eyes(PictureBuilder b, float y, float gap, float r, Rgba iris)
    {
        b.Fill(Circle(50 - gap, y, r), Ink.White, 2.5f).Fill(Circle(50 + gap, y, r), Ink.White, 2.5f);
        b.Fill(Circle(50 - gap + (r * 0.3f), y, r * 0.5f), iris, 0).Fill(Circle(50 + gap + (r * 0.3f), y, r * 0.5f), iris, 0);
    }
}
