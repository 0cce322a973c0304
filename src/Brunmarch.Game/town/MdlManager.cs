using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The medal counts: loaded once, raised one at a time by battle and stored at each change.</summary>
public sealed class MdlManager
{
    private readonly int maxMdlCnt;
    private readonly List<Mdl> mdlList;

    private MdlManager()
    {
        using var loading = SaveFaults.BeginLoad();
        mdlList = MdlDefine.GetList();
        maxMdlCnt = mdlList.Sum(m => m.MaxCnt);
        var json = SaveDataCtrl.GetString(MdlDefine.SAVE_MDL_CNT, string.Empty);
        if (json.Length == 0)
        {
            Save();
        }
        else
        {
            foreach (var (id, cnt) in ReadCnts(json))
            {
                GetMdl(id)!.Cnt = cnt;
            }
        }

        loading.StoreMended(_ => Save());
    }

    /// <summary>The stored counts as this owner loads them; a medal the text lacks keeps its start count.</summary>
    internal static string Mended(string json) => IdCountJson.Write(ReadCnts(json));

    /// <summary>The stored medal counts, in stored order; what names no medal is skipped, what no count can be reads as 0.</summary>
    internal static List<KeyValuePair<int, int>> ReadCnts(string json) => SaveFaults.Read(MdlDefine.SAVE_MDL_CNT, () =>
    {
        var cnts = new List<KeyValuePair<int, int>>();
        foreach (var (id, cnt) in IdCountJson.Read(MdlDefine.SAVE_MDL_CNT, json))
        {
            if (!MdlDefine.GetList().Any(m => m.Id == id))
            {
                SaveFaults.Note($"the id {id} is no medal; it is skipped");
                continue;
            }

            cnts.Add(KeyValuePair.Create(id, StoredCnt(id, cnt)));
        }

        return cnts;
    });

    public static MdlManager Ins => PerHost<MdlManager>.Get(() => new MdlManager());

    public int MaxMdlTypes => mdlList.Count;

    public int HaveMdlCnt => (int)Math.Min(mdlList.Sum(m => (long)m.Cnt), int.MaxValue);

    /// <summary>The share of all medals held, in whole percent with halves to even.</summary>
    public string CompRate
    {
        get
        {
            var rate = Math.Round((double)HaveMdlCnt * 100.0 / maxMdlCnt, MidpointRounding.ToEven);
            return string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.MdlComp), rate.ToString("0", CultureInfo.InvariantCulture));
        }
    }

    public List<Mdl> GetMdlList() => mdlList;

    public Mdl? GetMdl(int id) => mdlList.FirstOrDefault(m => m.Id == id);

    public void AddMdl(int id)
    {
        var mdl = GetMdl(id);
        if (mdl == null || mdl.Cnt >= mdl.MaxCnt)
        {
            return;
        }

        mdl.Cnt += 1;
        Save();
    }

    /// <summary>Stores every medal's count, so a medal missing from an older stored map is kept from now on.</summary>
    public void Save() =>
        SaveDataCtrl.Set(MdlDefine.SAVE_MDL_CNT, IdCountJson.Write(mdlList.Select(m => KeyValuePair.Create(m.Id, m.Cnt))));

    // Counts above a medal's maximum load as they stand; only what no count can be reads as 0.
    private static int StoredCnt(int id, long cnt)
    {
        if (cnt >= 0L && cnt <= int.MaxValue)
        {
            return (int)cnt;
        }

        SaveFaults.Note($"the count {cnt} of medal {id} is out of range; it reads as 0");
        return 0;
    }
}
