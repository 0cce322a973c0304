using System.Globalization;
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>The player's stock of the ten material kinds.</summary>
public sealed class MaterialManager
{
    public const string SAVE_MATERIAL = "SAVE_MATERIAL";

    // The overlay's top counter. It is built at every start before anything earns or spends; a wallet used without it
    // (a bare test host) has no counter to move.
    private static readonly PerHost<Action<MaterialType, long>> Counter = new(() => null);

    private readonly OrderedDictionary<MaterialType, long> mList = Empty();

    private MaterialManager()
    {
        using var loading = SaveFaults.BeginLoad();
        Load(mList, SaveDataCtrl.GetString(SAVE_MATERIAL, string.Empty));
        loading.StoreMended(_ => Save());
    }

    /// <summary>The stored text as this owner stores it once loaded.</summary>
    internal static string Mended(string json)
    {
        var stock = Empty();
        Load(stock, json);
        return CountMapJson.Write(stock);
    }

    // The order is the member order of the stored form.
    private static OrderedDictionary<MaterialType, long> Empty() => new()
    {
        [MaterialType.Gold] = 0L,
        [MaterialType.BraveStone] = 0L,
        [MaterialType.Diamond] = 0L,
        [MaterialType.Wood] = 0L,
        [MaterialType.Stone] = 0L,
        [MaterialType.Iron] = 0L,
        [MaterialType.Glass] = 0L,
        [MaterialType.NewGradFreeTix] = 0L,
        [MaterialType.MidCareerFreeTix] = 0L,
        [MaterialType.ExpertFreeTix] = 0L,
    };

    private static void Load(OrderedDictionary<MaterialType, long> stock, string json)
    {
        foreach (var (type, cnt) in ReadCnts(json))
        {
            if (stock.ContainsKey(type))
            {
                stock[type] = cnt;
            }
        }
    }

    /// <summary>The stored counts in stored order; no stock can be below zero, so a negative count reads as 0.</summary>
    internal static List<KeyValuePair<MaterialType, long>> ReadCnts(string json) => SaveFaults.Read(SAVE_MATERIAL, () =>
    {
        if (json.Length == 0)
        {
            return [];
        }

        var cnts = CountMapJson.Read<MaterialType>(SAVE_MATERIAL, json);
        for (var i = 0; i < cnts.Count; i++)
        {
            var (type, cnt) = cnts[i];
            if (cnt < 0L)
            {
                SaveFaults.Note($"the count {cnt.ToString(CultureInfo.InvariantCulture)} of {type} is below zero; it reads as 0");
                cnts[i] = KeyValuePair.Create(type, 0L);
            }
        }

        return cnts;
    });

    public static MaterialManager Ins => PerHost<MaterialManager>.Get(() => new MaterialManager());

    /// <summary>Hands the wallet the counter that shows each change, from the stock before it; the overlay gives its
    /// own when it is built.</summary>
    public static void ShowChangesOn(Action<MaterialType, long> counter) => Counter.Value = counter;

    public bool IsEnough(MaterialType type, long cnt) => GetCnt(type) >= cnt;

    public long GetCnt(MaterialType type) => mList[type];

    /// <summary>Adds a signed amount; a gain of diamonds, brave stones or building materials also raises its record.</summary>
    public void AddCnt(MaterialType type, long cnt, bool isSave)
    {
        Counter.Found?.Invoke(type, cnt);
        mList[type] = Saturating.Sum(mList[type], cnt);
        if (isSave)
        {
            Save();
        }

        if (cnt <= 0L)
        {
            return;
        }

        switch (type)
        {
            case MaterialType.Diamond:
                RecodeManager.Ins.AddCnt(RecodeTypes.AllDiamond, cnt);
                break;
            case MaterialType.BraveStone:
                RecodeManager.Ins.AddCnt(RecodeTypes.AllBraveStone, cnt);
                break;
            case MaterialType.Wood:
            case MaterialType.Stone:
            case MaterialType.Iron:
            case MaterialType.Glass:
                RecodeManager.Ins.AddCnt(RecodeTypes.AllMaterial, cnt);
                break;
        }
    }

    public void Save() => SaveDataCtrl.Set(SAVE_MATERIAL, CountMapJson.Write(mList));

    public string GetMtlCnt() =>
        Saturating.Sum(mList[MaterialType.Wood], mList[MaterialType.Stone], mList[MaterialType.Iron], mList[MaterialType.Glass])
            .ToString(CultureInfo.InvariantCulture);

    public void Reset()
    {
        foreach (var type in mList.Keys.ToList())
        {
            mList[type] = 0L;
        }
    }
}
