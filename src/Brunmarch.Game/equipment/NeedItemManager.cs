using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>Hands out the gem-step prices and pays one step of a list.</summary>
public sealed class NeedItemManager
{
    private NeedItemManager()
    {
    }

    public static NeedItemManager Ins => PerHost<NeedItemManager>.Get(() => new NeedItemManager());

    public IReadOnlyList<NeedItem> GetSetGemNeedItem(AbType type) => NeedItemDefine.GetSetGemNeedItem(type);

    /// <summary>Pays one step of every line, without checking the stock (the callers check first).</summary>
    public void UseNeedItem(IReadOnlyList<NeedItem> itemList)
    {
        foreach (var n in itemList)
        {
            if (n.IsMtl)
            {
                MaterialManager.Ins.AddCnt((MaterialType)n.Id, -n.Cnt, false);
            }
            else
            {
                ItemManager.Ins.AddCnt(n.Id, -n.Cnt, false);
            }
        }

        MaterialManager.Ins.Save();
        ItemManager.Ins.Save();
    }
}
