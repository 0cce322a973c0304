using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Battle;

/// <summary>The recomputation after window changes, reincarnation and medals: the status, then the overlay.</summary>
public sealed class Common
{
    private Common()
    {
    }

    public static Common Ins => PerHost<Common>.Get(() => new Common());

    public void UpdateChara()
    {
        CharaManager.Ins.UpdateStatus();
        CommonView.Ins.UpdateDownItem(0L, 0L, 0L);
    }
}
