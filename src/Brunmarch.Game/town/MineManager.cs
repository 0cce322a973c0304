using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The mine's yield: one unit per 30 s since the last collection, at most a day's worth, times its level.</summary>
public sealed class MineManager
{
    public const string MINE_GET_TIME = "MINE_GET_TIME";
    public const int MAX_CNT = 2880;

    private DateTime getTime;

    private MineManager()
    {
        getTime = StoredTime.AsUtc(SaveDataCtrl.GetDateTime(MINE_GET_TIME, Now));
        SaveDataCtrl.SetDateTime(MINE_GET_TIME, getTime);
    }

    public static MineManager Ins => PerHost<MineManager>.Get(() => new MineManager());

    /// <summary>What a collection gives now of each material; 0 while the clock reads before the last collection.</summary>
    public long NowCnt
    {
        get
        {
            var units = Math.Clamp((Now - getTime).TotalSeconds / 30.0, 0.0, MAX_CNT);
            return (long)units * Lv;
        }
    }

    public long NaxCnt => (long)Lv * MAX_CNT;

    private static DateTime Now => StoredTime.Now;

    private static int Lv => BuildingManager.Ins.GetBl(BuildingTypes.Mine)!.Lv;

    public bool CanGet() => NowCnt > 0;

    /// <summary>Collects and restarts the time; the amount is read once, so the caller shows what was given.</summary>
    public long Get()
    {
        var n = NowCnt;
        if (n <= 0)
        {
            return 0;
        }

        SaveDataCtrl.Batch(() =>
        {
            MaterialManager.Ins.AddCnt(MaterialType.Wood, n, false);
            MaterialManager.Ins.AddCnt(MaterialType.Stone, n, false);
            MaterialManager.Ins.AddCnt(MaterialType.Iron, n, false);
            MaterialManager.Ins.AddCnt(MaterialType.Glass, n, false);
            MaterialManager.Ins.Save();
            getTime = Now;
            SaveDataCtrl.SetDateTime(MINE_GET_TIME, getTime);
        });
        return n;
    }
}
