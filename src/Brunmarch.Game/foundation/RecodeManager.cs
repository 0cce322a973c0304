using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>The seventeen lifetime counters; every change stores them all.</summary>
public sealed class RecodeManager
{
    private readonly OrderedDictionary<RecodeTypes, long> rcdDic = new();

    private RecodeManager()
    {
        foreach (var row in RecodeDefine.Get())
        {
            rcdDic[row.Type] = 0L;
        }

        foreach (var (type, cnt) in ReadCnts(SaveDataCtrl.GetString(RecodeDefine.SAVE_RECODE_LIST, string.Empty)))
        {
            if (rcdDic.ContainsKey(type))
            {
                rcdDic[type] = cnt;
            }
        }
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
