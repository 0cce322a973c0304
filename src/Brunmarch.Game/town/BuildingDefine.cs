/*
 * Holds the price list for raising the town buildings, together with the live building objects it
 * belongs to. Build creates the rows once per host, and GetList hands out that shared list, which
 * BuildingManager keeps as its own and changes as levels load or rise. In each row the cost table
 * is keyed by the current level, not the level to be reached, so the keys run from 0 to the
 * highest level minus one. BuildingTypes.Gate has no row, so a lookup for it finds nothing.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The eight town buildings; the rows carry the live levels, so they are built once.</summary>
public static class BuildingDefine
{
    /// <summary>
    /// BuildingManager reads and writes the levels under this key; with another value it would not
    /// find levels already stored, and the buildings would come up at their start levels.
    /// </summary>
    public const string SAVE_BUILDING = "SAVE_BUILDING";

    /// <summary>
    /// Callers share these Building objects, so a level changed through BuildingManager shows in
    /// GetList too; a second set of rows in the same host would drift apart from the first.
    /// </summary>
    private static readonly PerHost<List<Building>> Rows = new(Build);

    /// <summary>The eight rows, built once; a new host starts from fresh rows, as their levels are live state.</summary>
    public static List<Building> GetList() => Rows.Value;

    /// <summary>
    /// Example: the mine at level 2 pays row 2, 2000 gold and 300 stone, to reach level 3. A
    /// skipped key would make that level-up free, because Building.NeedMaterials answers a missing
    /// level with an empty list and BuildingManager.CanLvUp accepts an empty cost. The castle
    /// starts at its highest level, 1, so its row 0 is not consulted there.
    /// </summary>
    private static List<Building> Build() => new()
    {
        new(BuildingTypes.Castle, 1, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material>() },
        }),
        new(BuildingTypes.Church, 1, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(50000), new(MaterialType.Glass, 500) } },
        }),
        new(BuildingTypes.Mine, 10, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(100), new(MaterialType.Stone, 20) } },
            { 1, new List<Material> { Gold(500), new(MaterialType.Stone, 60) } },
            { 2, new List<Material> { Gold(2000), new(MaterialType.Stone, 300) } },
            { 3, new List<Material> { Gold(10000), new(MaterialType.Stone, 1500) } },
            { 4, new List<Material> { Gold(30000), new(MaterialType.Stone, 4500) } },
            { 5, new List<Material> { Gold(50000), new(MaterialType.Stone, 7500) } },
            { 6, new List<Material> { Gold(100000), new(MaterialType.Stone, 15000) } },
            { 7, new List<Material> { Gold(200000), new(MaterialType.Stone, 45000) } },
            { 8, new List<Material> { Gold(500000), new(MaterialType.Stone, 75000) } },
            { 9, new List<Material> { Gold(1000000), new(MaterialType.Stone, 150000) } },
        }),
        new(BuildingTypes.ItemShop, 7, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(1000), new(MaterialType.Wood, 30) } },
            { 1, new List<Material> { Gold(2000), new(MaterialType.Wood, 100) } },
            { 2, new List<Material> { Gold(3000), new(MaterialType.Wood, 200) } },
            { 3, new List<Material> { Gold(10000), new(MaterialType.Wood, 500) } },
            { 4, new List<Material> { Gold(30000), new(MaterialType.Wood, 1000) } },
            { 5, new List<Material> { Gold(100000), new(MaterialType.Wood, 10000), new(MaterialType.Iron, 10000), new(MaterialType.Stone, 10000), new(MaterialType.Glass, 10000) } },
            { 6, new List<Material> { Gold(300000), new(MaterialType.Wood, 30000), new(MaterialType.Iron, 30000), new(MaterialType.Stone, 30000), new(MaterialType.Glass, 30000) } },
        }),
        new(BuildingTypes.Blacksmith, 5, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(1000), new(MaterialType.Wood, 50) } },
            { 1, new List<Material> { Gold(10000), new(MaterialType.Wood, 100) } },
            { 2, new List<Material> { Gold(100000), new(MaterialType.Wood, 200) } },
            { 3, new List<Material> { Gold(500000), new(MaterialType.Wood, 2000) } },
            { 4, new List<Material> { Gold(1000000), new(MaterialType.Wood, 5000) } },
        }),
        new(BuildingTypes.Employment, 3, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(50), new(MaterialType.Iron, 50) } },
            { 1, new List<Material> { Gold(1000), new(MaterialType.Iron, 100) } },
            { 2, new List<Material> { Gold(10000), new(MaterialType.Iron, 500) } },
        }),
        new(BuildingTypes.Gym, 6, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(1000), new(MaterialType.Iron, 50) } },
            { 1, new List<Material> { Gold(10000), new(MaterialType.Iron, 100) } },
            { 2, new List<Material> { Gold(100000), new(MaterialType.Iron, 200) } },
            { 3, new List<Material> { Gold(500000), new(MaterialType.Iron, 2000) } },
            { 4, new List<Material> { Gold(1000000), new(MaterialType.Iron, 5000) } },
            { 5, new List<Material> { Gold(5000000), new(MaterialType.Iron, 10000) } },
        }),
        new(BuildingTypes.Lab, 2, new Dictionary<int, List<Material>>
        {
            { 0, new List<Material> { Gold(5000000), new(MaterialType.Glass, 10000) } },
            { 1, new List<Material> { Gold(20000000), new(MaterialType.Glass, 30000) } },
        }),
    };

    /// <summary>
    /// Costs are written as positive counts; BuildingManager.LvUp negates them when it pays.
    /// </summary>
    private static Material Gold(long cnt) => new(MaterialType.Gold, cnt);
}
