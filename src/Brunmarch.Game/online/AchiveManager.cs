using System.Globalization;
using System.Text.Json;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Online;

/// <summary>The claimed tiers of the eight achievements; a claim pays diamonds and stores all eight counts.</summary>
public sealed class AchiveManager
{
    private const int TierCnt = 10;

    private static AchiveManager? ins;

    private readonly OrderedDictionary<int, int> acvDic = new();

    private AchiveManager()
    {
        foreach (var acv in AchiveDefine.Get())
        {
            acvDic[acv.Id] = 0;
        }

        var json = SaveDataCtrl.GetString(AchiveDefine.SAVE_ACV_LIST, string.Empty);
        if (json.Length > 0)
        {
            Load(json);
        }
    }

    public static AchiveManager Ins
    {
        get
        {
            if (ins == null)
            {
                ins = new AchiveManager();
                ResetRegistry.Register(() => ins = null);
            }

            return ins;
        }
    }

    public List<Achive> GetAcvList() => AchiveDefine.Get();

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

        MaterialManager.Ins.AddCnt(MaterialType.Diamond, GetRewardVal(id), true);
        acvDic[id] += 1;
        SaveDataCtrl.SetString(AchiveDefine.SAVE_ACV_LIST, StoredJson.Write(writer =>
        {
            writer.WriteStartObject();
            foreach (var (acvId, cnt) in acvDic)
            {
                writer.WriteNumber(acvId.ToString(CultureInfo.InvariantCulture), cnt);
            }

            writer.WriteEndObject();
        }));
    }

    private void Load(string json)
    {
        using var doc = JsonText.Parse(json);
        if (doc?.RootElement.ValueKind != JsonValueKind.Object)
        {
            SaveDataCtrl.LogUnreadable(AchiveDefine.SAVE_ACV_LIST);
            return;
        }

        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !acvDic.ContainsKey(id))
            {
                continue;
            }

            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var cnt))
            {
                Debug.LogWarning($"Save entry {AchiveDefine.SAVE_ACV_LIST}: the count of {member.Name} cannot be read; it starts at 0.");
                continue;
            }

            if (cnt is < 0 or > TierCnt)
            {
                var clamped = Math.Clamp(cnt, 0, TierCnt);
                Debug.LogWarning($"Save entry {AchiveDefine.SAVE_ACV_LIST}: the count {cnt} of {member.Name} is outside 0 to {TierCnt}; {clamped} is used.");
                cnt = clamped;
            }

            acvDic[id] = cnt;
        }
    }
}
