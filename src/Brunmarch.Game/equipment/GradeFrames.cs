using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>The frame pictures of the grades, which name them.</summary>
public static class GradeFrames
{
    extension(ImgCtrl)
    {
        public static Sprite? GetUiFrame(Grades grade) => ImgCtrl.GetUi(SpriteNames.Frame + grade);
    }
}
