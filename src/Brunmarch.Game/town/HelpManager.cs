using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>Which help topics were shown; each is shown once ever in an OK box.</summary>
public sealed class HelpManager
{
    private readonly OrderedDictionary<HelpTypes, bool> hList = new();

    private HelpManager()
    {
        foreach (Help help in HelpDefine.Get())
        {
            hList[help.Type] = false;
        }

        string json = SaveDataCtrl.GetString(HelpDefine.SAVE_HELP_LIST, string.Empty);
        if (json.Length == 0)
        {
            return;
        }

        foreach (var (type, flag) in FlagMapJson.Read<HelpTypes>(HelpDefine.SAVE_HELP_LIST, json))
        {
            if (hList.ContainsKey(type))
            {
                hList[type] = flag;
            }
        }
    }

    public static HelpManager Ins => PerHost<HelpManager>.Get(() => new HelpManager());

    public IReadOnlyList<Help> GetList() => HelpDefine.Get();

    public Help? Get(HelpTypes type) => HelpDefine.Get().FirstOrDefault(h => h.Type == type);

    public bool IsShowed(HelpTypes type) => hList.TryGetValue(type, out bool shown) && shown;

    /// <summary>The first call for a topic opens its box and stores the flag; every later call does nothing.</summary>
    public void ShowHelp(HelpTypes type)
    {
        Help? help = Get(type);
        if (help == null || IsShowed(type))
        {
            return;
        }

        hList[type] = true;
        MessageWindow.Ins.ShowOkWindow(help.Ttl, help.Desc, null);
        SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, FlagMapJson.Write(hList));
    }
}
