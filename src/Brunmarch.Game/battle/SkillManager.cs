/*
 * Owns the king's skill points and the seconds left on his buffs, while the levels sit in the rows
 * of SkillDefine. The constructor loads points and levels, then starts the countdown routine. A
 * king's cast goes through UseByKing, which checks and takes MP, a soldier's through UseBySol,
 * which asks only for a learned skill; both end in Use. AddSkp stores the points and Save the
 * levels, so a change to both needs both calls.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>The king's five skills: levels, skill points, casting and the 60 s buffs.</summary>
public sealed class SkillManager
{
    private const int BUFF_TIME = 60;

    /// <summary>
    /// Seconds left per skill id, 0 when no buff runs. The constructor enters each id of the table,
    /// so the indexer finds them; an id outside the table throws.
    /// </summary>
    private readonly OrderedDictionary<int, int> sklUsingDic = new();

    private SkillManager()
    {
        foreach (var s in SkillDefine.Get())
        {
            sklUsingDic[s.Id] = 0;
        }

        using (var loading = SaveFaults.BeginLoad())
        {
            Skp = SaveDataCtrl.GetLong(SkillDefine.SAVE_SKL_POINT, 0L);
            foreach (var (id, lv) in ReadLevels(SaveDataCtrl.GetString(SkillDefine.SAVE_SKL_LIST, string.Empty)))
            {
                var row = Get(id);
                if (row == null)
                {
                    continue;
                }

                row.Lv = lv;
                row.UpdateDesc();
                BtlView.Ins.UpdateSklLv(id, lv);
            }

            loading.StoreMended(key =>
            {
                if (key == SkillDefine.SAVE_SKL_POINT)
                {
                    SaveDataCtrl.SetLong(SkillDefine.SAVE_SKL_POINT, Skp);
                }
                else
                {
                    Save();
                }
            });
        }

        InvokeCtrl.Ins.Do(UpdateSklTime());
    }

    /// <summary>The stored levels as this owner loads them; a skill the text lacks keeps its start level.</summary>
    internal static string Mended(string json) => StoredJson.Write(w =>
    {
        w.WriteStartObject();
        foreach (var (id, lv) in ReadLevels(json))
        {
            if (SkillDefine.Get().Any(s => s.Id == id))
            {
                w.WriteNumber(id.ToString(CultureInfo.InvariantCulture), lv);
            }
        }

        w.WriteEndObject();
    });

    public static SkillManager Ins => PerHost<SkillManager>.Get(() => new SkillManager());

    public long Skp { get; set; }

    public IReadOnlyList<Skill> GetList() => SkillDefine.Get();

    public Skill? Get(int id)
    {
        foreach (var s in SkillDefine.Get())
        {
            if (s.Id == id)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// NeedSkp is the price of one level and does not grow with the level. An id outside the table
    /// throws here, as Get gives null.
    /// </summary>
    public bool CanLvUp(int id) => (long)Get(id)!.NeedSkp <= Skp;

    /// <summary>Buys up to upVal single levels; a pass without enough points buys nothing.</summary>
    public void LvUp(int id, int upVal)
    {
        var row = Get(id)!;
        // With 5 points and skill 101 at 2 points a level, upVal 3 buys two levels: the points go
        // from 5 to 3 to 1, and the third pass fails CanLvUp.
        for (var i = 0; i < upVal; i++)
        {
            if (CanLvUp(id))
            {
                row.LvUp();
                AddSkp(-row.NeedSkp);
            }
        }

        BtlView.Ins.UpdateSklLv(id, row.Lv);
        Save();
    }

    /// <summary>
    /// A negative val spends points. No balance is checked here, so LvUp asks CanLvUp first.
    /// </summary>
    public void AddSkp(long val)
    {
        Skp = Saturating.Sum(Skp, val);
        SaveDataCtrl.SetLong(SkillDefine.SAVE_SKL_POINT, Skp);
    }

    public void Save() => SaveDataCtrl.SetString(SkillDefine.SAVE_SKL_LIST, StoredJson.Write(w =>
    {
        w.WriteStartObject();
        foreach (var s in SkillDefine.Get())
        {
            w.WriteNumber(s.Id.ToString(CultureInfo.InvariantCulture), s.Lv);
        }

        w.WriteEndObject();
    }));

    /// <summary>A learned skill whose cost the king's MP covers; a dead king casts nothing.</summary>
    public bool CanUse(int id)
    {
        var row = Get(id)!;
        var ch = CharaManager.Ins.Chara;
        // The level needs its own test, because Mp gives the same cost at level 0 as at level 1.
        return !ch.IsDied && row.Lv >= 1 && row.Mp <= (float)ch.Mp;
    }

    public bool UseByKing(int id)
    {
        if (!CanUse(id))
        {
            return false;
        }

        var row = Get(id)!;
        // MP is taken before the cast, so a cure whose roll fails has still cost it. A false from
        // this method means either a refused cast or a failed roll.
        CommonView.Ins.UpdateDownItem(0L, -(long)row.Mp, 0L);
        RecodeManager.Ins.AddCnt(RecodeTypes.AllUseSkillCnt, 1L);
        return Use(row);
    }

    /// <summary>A soldier casts the king's skill free of MP; answers whether the king has learned it.</summary>
    public bool UseBySol(int id)
    {
        var row = Get(id)!;
        if (row.Lv < 1)
        {
            return false;
        }

        Use(row);
        return true;
    }

    public bool Use(Skill skl)
    {
        switch (skl.Id)
        {
            case SkillDefine.SKL100:
                CommonView.Ins.UpdateDownItem((long)skl.Val, 0L, 0L);
                return true;
            case SkillDefine.SKL101:
                // Val is a percentage: at level 5 it is 30 + 4 * 1 = 34, so a roll below 0.34
                // cures.
                if (RndCtrl.GetValue() < skl.Val / 100f)
                {
                    BtlView.Ins.SetChAbnomalState(AbnomalState.Nomal);
                    return true;
                }

                return false;
            case SkillDefine.SKL102:
            case SkillDefine.SKL103:
            case SkillDefine.SKL104:
                // A recast sets the time back to 60 instead of adding to it. The time is written
                // before UpdateStatus, so that a recompute asking IsUsing finds the buff running.
                sklUsingDic[skl.Id] = BUFF_TIME;
                CharaManager.Ins.UpdateStatus();
                return true;
            default:
                return false;
        }
    }

    public bool IsUsing(int id) => sklUsingDic[id] > 0;

    public long GetTime(int id) => sklUsingDic[id];

    /// <summary>The buff countdown: one second of game time per step, for the whole run.</summary>
    public IEnumerator UpdateSklTime()
    {
        var ids = sklUsingDic.Keys.ToList();
        while (true)
        {
            foreach (var id in ids)
            {
                if (!IsUsing(id))
                {
                    continue;
                }

                // The steps do not wait for a cast, so a buff's first second may be cut short: its
                // 60 steps end about 59 to 60 seconds after the cast.
                sklUsingDic[id] -= 1;
                BtlView.Ins.UpdateSklTime(id, sklUsingDic[id]);
                // True only on the step from 1 to 0, so the end of a buff is handled once.
                if (!IsUsing(id))
                {
                    CharaManager.Ins.UpdateStatus();
                    BtlView.Ins.ShowPowerUp(SkillDefine.SklIdToEffctType(id), false);
                }
            }

            yield return new WaitForSeconds(1f);
        }
    }

    public void Rein()
    {
        foreach (var s in SkillDefine.Get())
        {
            s.Lv = 0;
            s.UpdateDesc();
        }

        // Adding the negated balance brings Skp to 0 and stores it in one call.
        AddSkp(-Skp);
        Save();
        foreach (var s in SkillDefine.Get())
        {
            BtlView.Ins.UpdateSklLv(s.Id, 0);
        }
    }

    /// <summary>The stored levels in stored order; a damaged text or entry is skipped with a log line.</summary>
    internal static List<(int Id, int Lv)> ReadLevels(string json) => SaveFaults.Read(SkillDefine.SAVE_SKL_LIST, () =>
    {
        var result = new List<(int, int)>();
        using var doc = StoredJson.Parse(json);
        if (doc == null)
        {
            return result;
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            SaveDataCtrl.LogUnreadable(SkillDefine.SAVE_SKL_LIST, json);
            return result;
        }

        foreach (var m in doc.RootElement.EnumerateObject())
        {
            // From {"100": 3, "101": -1, "102": 2.5} only (100, 3) is kept: a level must be a
            // whole number of at least 0. Ids are not checked against the table here; the callers
            // do that.
            if (int.TryParse(m.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out var lv) && lv >= 0)
            {
                result.Add((id, lv));
            }
            else
            {
                SaveFaults.Note($"member {m.Name} cannot be read, it is skipped: {SaveFaults.Quote(m.Value.GetRawText())}");
            }
        }

        return result;
    });
}
