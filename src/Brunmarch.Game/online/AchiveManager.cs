using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Online;

/// <summary>The claimed tiers of the eight achievements; a claim pays diamonds and stores all eight counts.</summary>
public sealed class AchiveManager
{
    private const int TierCnt = 10;

    private readonly OrderedDictionary<int, int> acvDic;

    private AchiveManager()
    {
        using var loading = SaveFaults.BeginLoad();
        acvDic = Loaded(SaveDataCtrl.GetString(AchiveDefine.SAVE_ACV_LIST, string.Empty));
        loading.StoreMended(_ => Save());
    }

    public static AchiveManager Ins => PerHost<AchiveManager>.Get(() => new AchiveManager());

    public IReadOnlyList<Achive> GetAcvList() => AchiveDefine.Get();

    public Achive? GetAcv(int id) => AchiveDefine.Get().FirstOrDefault(a => a.Id == id);

    public int GetCnt(int id) => acvDic.GetValueOrDefault(id);

    public long GetVal(int id) => GetAcv(id) is { } acv ? RecodeManager.Ins.GetCnt(acv.Type) : 0L;

    /// <summary>The threshold of the next tier; the no-tier marker once all are claimed.</summary>
    public int GetNeedVal(int id) => GetAcv(id)?.GetNeedVal(GetCnt(id)) ?? AchiveDefine.MAX_CNT;

    /// <summary>Tier n pays 10 x n diamonds.</summary>
    public int GetRewardVal(int id) => (GetCnt(id) * 10) + 10;

    public bool CanGetReward(int id)
    {
        var need = GetNeedVal(id);
        return need != AchiveDefine.MAX_CNT && GetVal(id) >= (long)need;
    }

    /// <summary>Claims one tier: pays its diamonds and stores the counts, or does nothing when no tier is due.</summary>
    public void SetCnt(int id)
    {
        if (!CanGetReward(id))
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            MaterialManager.Ins.AddCnt(MaterialType.Diamond, GetRewardVal(id), true);
            acvDic[id] += 1;
            Save();
        });
    }

    /// <summary>The stored text as this owner stores it once loaded.</summary>
    internal static string Mended(string json) => IdCountJson.Write(Loaded(json));

    // Every achievement's count, 0 where the text has none.
    private static OrderedDictionary<int, int> Loaded(string json)
    {
        var cnts = new OrderedDictionary<int, int>();
        foreach (var acv in AchiveDefine.Get())
        {
            cnts[acv.Id] = 0;
        }

        foreach (var (id, cnt) in ReadCnts(json))
        {
            cnts[id] = cnt;
        }

        return cnts;
    }

    private void Save() => SaveDataCtrl.SetString(AchiveDefine.SAVE_ACV_LIST, IdCountJson.Write(acvDic));

    /// <summary>The claimed tiers of the stored text, in stored order; ids of no achievement are skipped, counts held to the tiers.</summary>
    internal static List<KeyValuePair<int, int>> ReadCnts(string json) => SaveFaults.Read(AchiveDefine.SAVE_ACV_LIST, () =>
    {
        var cnts = new List<KeyValuePair<int, int>>();
        if (json.Length == 0)
        {
            return cnts;
        }

        foreach (var (id, stored) in IdCountJson.Read(AchiveDefine.SAVE_ACV_LIST, json))
        {
            if (!AchiveDefine.Get().Any(a => a.Id == id))
            {
                continue;
            }

            var cnt = (int)Math.Clamp(stored, 0L, (long)TierCnt);
            if (cnt != stored)
            {
                SaveFaults.Note($"the count {stored} of {id} is outside 0 to {TierCnt}; {cnt} is used");
            }

            cnts.Add(KeyValuePair.Create(id, cnt));
        }

        return cnts;
    });
}
