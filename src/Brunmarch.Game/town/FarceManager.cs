using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>Plays each skit once ever; a skit counts as shown, and its closing action runs, when the player closes it.</summary>
public sealed class FarceManager
{
    // Stored flags: a skit is written as shown only once it was closed, together with its closing action's writes.
    private readonly OrderedDictionary<FarceTypes, bool> flags = new();

    // Skits opened in this run and not closed yet; they count as shown until the run ends.
    private readonly HashSet<FarceTypes> started = [];

    // Skits opened and not closed, in this run or in an earlier one that ended while they were on screen.
    private readonly OrderedDictionary<FarceTypes, bool> open = new();
    private readonly Queue<(FarceTypes Type, Action? AfterClose)> waiting = new();

    private FarceManager()
    {
        using var loading = SaveFaults.BeginLoad();
        foreach (var type in FarceDefine.Get().Keys)
        {
            flags[type] = false;
        }

        var damaged = SaveFaults.Check(() => Stored(FarceDefine.SAVE_FARCE)).Count > 0;
        var stored = Stored(FarceDefine.SAVE_FARCE);
        foreach (var (type, flag) in stored)
        {
            flags[type] = flag;
        }

        foreach (var (type, flag) in Stored(FarceDefine.SAVE_FARCE_OPEN))
        {
            if (flag && !flags[type])
            {
                open[type] = true;
            }
        }

        // A damaged entry may have lost the flags of skits closed long ago, whose gifts came with them: a skit it
        // no longer tells of counts as shown once the save shows its moment has passed, unless it was left on screen.
        if (damaged)
        {
            var lost = flags.Keys.Where(t => !stored.Exists(e => e.Key == t) && !open.ContainsKey(t)).ToList();
            foreach (var type in lost.Where(HasPassed))
            {
                flags[type] = true;
            }
        }

        loading.StoreMended(key =>
        {
            if (key == FarceDefine.SAVE_FARCE)
            {
                Save();
            }
            else
            {
                SaveOpen();
            }
        });
    }

    /// <summary>The stored flags as a restore writes them: as they came. A damaged entry is mended by this owner at
    /// load from the rest of the save (skits whose moment has passed count as shown), which a restore holds only once
    /// it is written; the read still reports what would be lost.</summary>
    internal static string Mended(string json)
    {
        _ = FlagMapJson.Read<FarceTypes>(FarceDefine.SAVE_FARCE, json);
        return json;
    }

    public static FarceManager Ins => PerHost<FarceManager>.Get(() => new FarceManager());

    public Dictionary<FarceTypes, List<Farce>> GetDic() => FarceDefine.Get();

    public bool IsShowed(FarceTypes type) => started.Contains(type) || (flags.TryGetValue(type, out var shown) && shown);

    /// <summary>Plays again, with its closing action, a skit that an earlier run left on screen and never closed.</summary>
    public void OpenLeft(FarceTypes type, Action? afterClose)
    {
        if (open.ContainsKey(type))
        {
            Open(type, afterClose);
        }
    }

    /// <summary>
    /// Plays a skit never shown before and runs <paramref name="afterClose"/> when the player closes it; a shown skit
    /// does nothing. A skit asked for while another is on screen plays after it.
    /// </summary>
    public void Open(FarceTypes type, Action? afterClose)
    {
        if (!flags.ContainsKey(type) || IsShowed(type))
        {
            return;
        }

        started.Add(type);
        open[type] = true;
        SaveOpen();
        if (FarceWindow.Ins.Win.GameObject.ActiveSelf)
        {
            waiting.Enqueue((type, afterClose));
            return;
        }

        Play(type, afterClose);
    }

    public void Save() => SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, FlagMapJson.Write(flags));

    private void SaveOpen() => SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE_OPEN, FlagMapJson.Write(open));

    private List<KeyValuePair<FarceTypes, bool>> Stored(string key)
    {
        var json = SaveDataCtrl.GetString(key, string.Empty);
        return json.Length == 0 ? [] : FlagMapJson.Read<FarceTypes>(key, json).FindAll(e => flags.ContainsKey(e.Key));
    }

    /// <summary>Whether the save shows that the skit's moment has come and gone.</summary>
    private static bool HasPassed(FarceTypes type)
    {
        var rcd = RecodeManager.Ins;
        var rein = rcd.GetCnt(RecodeTypes.ReinCnt);
        var recruited = rcd.GetCnt(RecodeTypes.AllSolGetCnt);

        // The highest stage ever cleared: the record and the frontier stand one past it, and reincarnating needed 20.
        var cleared = Math.Max(Math.Max(rcd.GetCnt(RecodeTypes.MaxClearStage), StageManager.Ins.MaxStageNo) - 1L, rein >= 1L ? 20L : 0L);
        return type switch
        {
            FarceTypes.Tutorial1 => CharaManager.Ins.Chara.Name.Length != 0,
            FarceTypes.Tutorial2 => recruited >= 1L,
            FarceTypes.Tutorial3 or FarceTypes.Tutorial4 => recruited >= 2L,
            >= FarceTypes.Area1Clear and <= FarceTypes.Area15Clear => cleared >= 5L * (type - FarceTypes.Area1Clear + 1),
            >= FarceTypes.Rein1 and <= FarceTypes.Rein3 => rein >= type - FarceTypes.Rein1 + 1,
            _ => false,
        };
    }

    private void Play(FarceTypes type, Action? afterClose)
    {
        var win = FarceWindow.Ins;
        win.AfterCloseWin = () => Closed(type, afterClose);
        win.SetFarceList(FarceDefine.Get()[type]);
        win.OpenWindow();
    }

    private void Closed(FarceTypes type, Action? afterClose)
    {
        started.Remove(type);
        SaveDataCtrl.Batch(() =>
        {
            flags[type] = true;
            Save();
            open.Remove(type);
            SaveOpen();
            afterClose?.Invoke();
        });

        if (waiting.Count > 0 && !FarceWindow.Ins.Win.GameObject.ActiveSelf)
        {
            var (next, action) = waiting.Dequeue();
            Play(next, action);
        }
    }
}
