using Brunmarch.Engine.Hosting;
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
        foreach (FarceTypes type in FarceDefine.Get().Keys)
        {
            flags[type] = false;
        }

        foreach (var (type, flag) in Stored(FarceDefine.SAVE_FARCE))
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

    /// <summary>The stored flags as this owner stores them once loaded.</summary>
    internal static string Mended(string json)
    {
        var flags = FarceDefine.Get().Keys.ToDictionary(t => t, _ => false);
        foreach (var (type, flag) in FlagMapJson.Read<FarceTypes>(FarceDefine.SAVE_FARCE, json))
        {
            if (flags.ContainsKey(type))
            {
                flags[type] = flag;
            }
        }

        return FlagMapJson.Write(flags);
    }

    public static FarceManager Ins => PerHost<FarceManager>.Get(() => new FarceManager());

    public Dictionary<FarceTypes, List<Farce>> GetDic() => FarceDefine.Get();

    public bool IsShowed(FarceTypes type) => started.Contains(type) || (flags.TryGetValue(type, out bool shown) && shown);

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
        string json = SaveDataCtrl.GetString(key, string.Empty);
        return json.Length == 0 ? [] : FlagMapJson.Read<FarceTypes>(key, json).FindAll(e => flags.ContainsKey(e.Key));
    }

    private void Play(FarceTypes type, Action? afterClose)
    {
        FarceWindow win = FarceWindow.Ins;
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
