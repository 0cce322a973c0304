using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>One entry of the enemy table; name and picture follow from the id.</summary>
public class EnemyBase
{
    public EnemyBase(int id)
    {
        Id = id;
    }

    public int Id { get; }

    public string Name => Lc.GetEnName(Id);

    public Sprite? Img => ImgCtrl.GetEn(Id);
}
