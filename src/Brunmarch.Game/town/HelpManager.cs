using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>Which help topics were shown; each is shown once ever in an OK box.</summary>
public sealed class HelpManager
{
    private readonly OrderedDictionary<HelpTypes, bool> hList;

    private HelpManager()
    {
        using var loading = SaveFaults.BeginLoad();
        hList = Loaded(SaveDataCtrl.GetString(HelpDefine.SAVE_HELP_LIST, string.Empty));
        loading.StoreMended(_ => SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, FlagMapJson.Write(hList)));
    }

    /// <summary>The stored text as this owner stores it once loaded.</summary>
    internal static string Mended(string json) => FlagMapJson.Write(Loaded(json));

    // Every topic's flag, not shown where the text has none.
    private static OrderedDictionary<HelpTypes, bool> Loaded(string json)
    {
        var flags = new OrderedDictionary<HelpTypes, bool>();
        foreach (var help in HelpDefine.Get())
        {
            flags[help.Type] = false;
        }

        if (json.Length > 0)
        {
            foreach (var (type, flag) in FlagMapJson.Read<HelpTypes>(HelpDefine.SAVE_HELP_LIST, json))
            {
                if (flags.ContainsKey(type))
                {
                    flags[type] = flag;
                }
            }
        }

        return flags;
    }

    public static HelpManager Ins => PerHost<HelpManager>.Get(() => new HelpManager());

    public IReadOnlyList<Help> GetList() => HelpDefine.Get();

    public Help? Get(HelpTypes type) => HelpDefine.Get().FirstOrDefault(h => h.Type == type);

    public bool IsShowed(HelpTypes type) => hList.TryGetValue(type, out var shown) && shown;

    /// <summary>The first call for a topic opens its box and stores the flag; every later call does nothing.</summary>
    public void ShowHelp(HelpTypes type)
    {
        var help = Get(type);
        if (help == null || IsShowed(type))
        {
            return;
        }

        hList[type] = true;
        MessageWindow.Ins.ShowOkWindow(help.Ttl, help.Desc, null);
        SaveDataCtrl.SetString(HelpDefine.SAVE_HELP_LIST, FlagMapJson.Write(hList));
    }
}
