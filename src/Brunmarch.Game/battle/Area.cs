using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>One area of five stages; area N holds stages 5N - 4 to 5N.</summary>
public class Area
{
    public Area(int no)
    {
        No = no;
    }

    public int No { get; }

    public string Name => Lc.GetAreaName(No);

    public Sprite? Img => ImgCtrl.GetArea(No);
}
