/*
 * Keeps the lifetime counts in rcdDic, one entry for each row of RecodeDefine. The constructor
 * reads the stored text, starts every counter at 0 and lays the stored values over that; Mended
 * takes the same path for a given text without touching the live counters. AddCnt and SetCnt turn
 * away types outside the set, then change the entry and store the whole dictionary.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>The seventeen lifetime counters; every change stores them all.</summary>
public sealed class RecodeManager
{
    private readonly OrderedDictionary<RecodeTypes, long> rcdDic;

    private RecodeManager()
    {
        using var loading = SaveFaults.BeginLoad();
        rcdDic = Loaded(SaveDataCtrl.GetString(RecodeDefine.SAVE_RECODE_LIST, string.Empty));
        // Has to follow the assignment above, because Save writes rcdDic.
        loading.StoreMended(_ => Save());
    }

    /// <summary>The stored text as this owner stores it once loaded.</summary>
    internal static string Mended(string json) => CountMapJson.Write(Loaded(json));

    // Every counter, 0 where the text has none.
    private static OrderedDictionary<RecodeTypes, long> Loaded(string json)
    {
        var cnts = new OrderedDictionary<RecodeTypes, long>();
        foreach (var row in RecodeDefine.Get())
        {
            cnts[row.Type] = 0L;
        }

        foreach (var (type, cnt) in ReadCnts(json))
        {
            // Overwriting an existing key keeps its position, so the counts are written back in
            // row order whatever order the text had.
            if (cnts.ContainsKey(type))
            {
                cnts[type] = cnt;
            }
        }

        return cnts;
    }

    /// <summary>The stored counts in stored order; a damaged one is skipped and keeps its start value.</summary>
    internal static List<KeyValuePair<RecodeTypes, long>> ReadCnts(string json) =>
        json.Length == 0 ? [] : CountMapJson.Read<RecodeTypes>(RecodeDefine.SAVE_RECODE_LIST, json);

    public static RecodeManager Ins => PerHost<RecodeManager>.Get(() => new RecodeManager());

    public long GetCnt(RecodeTypes type) => rcdDic[type];

    public void AddCnt(RecodeTypes type, long cnt)
    {
        if (!IsKnown(type))
        {
            return;
        }

        rcdDic[type] = Saturating.Sum(rcdDic[type], cnt);
        Save();
    }

    /// <summary>
    /// Takes cnt as given, even when lower than the old count, so a caller that keeps a maximum has
    /// to compare first.
    /// </summary>
    public void SetCnt(RecodeTypes type, long cnt)
    {
        if (!IsKnown(type))
        {
            return;
        }

        rcdDic[type] = cnt;
        Save();
    }

    public string GetName(RecodeTypes type) => RecodeDefine.Get().First(r => r.Type == type).Name;

    /// <summary>
    /// Hands out the live dictionary, not a copy, so later changes show through it.
    /// </summary>
    public IReadOnlyDictionary<RecodeTypes, long> GetDic() => rcdDic;

    private bool IsKnown(RecodeTypes type)
    {
        if (rcdDic.ContainsKey(type))
        {
            return true;
        }

        Debug.Log("未実装のRecodeTypesが指定されました。\n[RecodeTypes]:" + type);
        return false;
    }

    private void Save() => SaveDataCtrl.Set(RecodeDefine.SAVE_RECODE_LIST, CountMapJson.Write(rcdDic));
}
