using System.Globalization;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>One town building: its level, its highest level and the cost of each level-up.</summary>
public sealed class Building
{
    private readonly int maxLv;
    private readonly Dictionary<int, List<Material>> needMaterials;

    public Building(BuildingTypes type, int maxLv, Dictionary<int, List<Material>> needMaterials)
    {
        this.maxLv = maxLv;
        this.needMaterials = needMaterials;
        Type = type;
        Lv = type == BuildingTypes.Castle ? 1 : 0;
    }

    public BuildingTypes Type { get; set; }

    public int Lv { get; private set; }

    public int MaxLv => maxLv;

    public string Name => Lc.Get(Type);

    public bool CanLvUp => Lv < maxLv;

    /// <summary>The cost of the next level; past the highest level there is none, so the list is empty.</summary>
    public List<Material> NeedMaterials => needMaterials.TryGetValue(Lv, out var list) ? list : new List<Material>();

    public Sprite? Img => Lv == 0
        ? ImgCtrl.GetBl(SpriteNames.BlNone)
        : ImgCtrl.GetBl(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Type, ((Lv - 1) / 10) + 1));

    public void LvUp() => Lv += 1;

    public void SetLv(int lv) => Lv = lv;
}
