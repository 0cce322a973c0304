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
    private readonly Queue<(FarceTypes Type, Action? AfterClose)> waiting = new();

    private FarceManager()
    {
        foreach (FarceTypes type in FarceDefine.Get().Keys)
        {
            flags[type] = false;
        }

        string json = SaveDataCtrl.GetString(FarceDefine.SAVE_FARCE, string.Empty);
        if (json.Length == 0)
        {
            return;
        }

        foreach (var (type, flag) in FlagMapJson.Read<FarceTypes>(FarceDefine.SAVE_FARCE, json))
        {
            if (flags.ContainsKey(type))
            {
                flags[type] = flag;
            }
        }
    }

    public static FarceManager Ins => PerHost<FarceManager>.Get(() => new FarceManager());

    public Dictionary<FarceTypes, List<Farce>> GetDic() => FarceDefine.Get();

    public bool IsShowed(FarceTypes type) => started.Contains(type) || (flags.TryGetValue(type, out bool shown) && shown);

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
        if (FarceWindow.Ins.Win.GameObject.ActiveSelf)
        {
            waiting.Enqueue((type, afterClose));
            return;
        }

        Play(type, afterClose);
    }

    public void Save() => SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, FlagMapJson.Write(flags));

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
            afterClose?.Invoke();
        });

        if (waiting.Count > 0 && !FarceWindow.Ins.Win.GameObject.ActiveSelf)
        {
            var (next, action) = waiting.Dequeue();
            Play(next, action);
        }
    }
}
