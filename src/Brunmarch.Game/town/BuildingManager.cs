using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The building levels: loaded and stored under one key, checked and raised against the wallet.</summary>
public sealed class BuildingManager
{
    private readonly List<Building> bList;
    private BuildingTypes selectedType;

    private BuildingManager()
    {
        using var loading = SaveFaults.BeginLoad();
        bList = BuildingDefine.GetList();
        var json = SaveDataCtrl.GetString(BuildingDefine.SAVE_BUILDING, string.Empty);
        if (json.Length > 0)
        {
            foreach (var (type, lv) in ReadLvs(json))
            {
                GetBl(type)?.SetLv(lv);
            }
        }

        loading.StoreMended(_ => Save());
    }

    /// <summary>The stored levels as this owner loads them; a building the text lacks keeps its start level.</summary>
    internal static string Mended(string json) =>
        CountMapJson.Write(ReadLvs(json).Select(e => KeyValuePair.Create(e.Key, (long)e.Value)));

    /// <summary>The stored levels of the buildings, in stored order, each held within its building's levels.</summary>
    internal static List<KeyValuePair<BuildingTypes, int>> ReadLvs(string json) => SaveFaults.Read(BuildingDefine.SAVE_BUILDING, () =>
    {
        var lvs = new List<KeyValuePair<BuildingTypes, int>>();
        foreach (var (type, lv) in CountMapJson.Read<BuildingTypes>(BuildingDefine.SAVE_BUILDING, json))
        {
            var bl = BuildingDefine.GetList().FirstOrDefault(b => b.Type == type);
            if (bl != null)
            {
                lvs.Add(KeyValuePair.Create(type, StoredLv(bl, lv)));
            }
        }

        return lvs;
    });

    public static BuildingManager Ins => PerHost<BuildingManager>.Get(() => new BuildingManager());

    public Building? GetBl(BuildingTypes type) => bList.FirstOrDefault(b => b.Type == type);

    public void SetSelectedType(BuildingTypes type) => selectedType = type;

    public Building? GetSelected() => GetBl(selectedType);

    /// <summary>Below the highest level and every cost of the next level in the wallet.</summary>
    public bool CanLvUp(BuildingTypes type)
    {
        var bl = GetBl(type);
        return bl != null && bl.CanLvUp && bl.NeedMaterials.All(m => MaterialManager.Ins.IsEnough(m.Type, m.Cnt));
    }

    /// <summary>Pays the next level and raises it, in one commit; the caller has found <see cref="CanLvUp"/> true.</summary>
    public void LvUp(BuildingTypes type)
    {
        var bl = GetBl(type);
        if (bl == null)
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            foreach (var m in bl.NeedMaterials)
            {
                MaterialManager.Ins.AddCnt(m.Type, -m.Cnt, false);
            }

            MaterialManager.Ins.Save();
            bl.LvUp();
            Save();
        });
    }

    public void Save() =>
        SaveDataCtrl.SetString(
            BuildingDefine.SAVE_BUILDING,
            CountMapJson.Write(bList.Select(b => KeyValuePair.Create(b.Type, (long)b.Lv))));

    // A damaged level outside the table would index past the cost rows; it reads as the nearest end.
    private static int StoredLv(Building bl, long lv)
    {
        var kept = Math.Clamp(lv, 0L, bl.MaxLv);
        if (kept != lv)
        {
            SaveFaults.Note($"the level {lv} of {bl.Type} is out of range; it reads as {kept}");
        }

        return (int)kept;
    }
}
