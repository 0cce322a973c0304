using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>The king's reincarnation: once stage 20 is cleared, his progress starts again for brave stones.</summary>
public sealed class ReinManager
{
    private Action? rein1Gift;
    private Action? rein2Gift;
    private Action? rein3Gift;

    private ReinManager()
    {
    }

    public static ReinManager Ins => PerHost<ReinManager>.Get(() => new ReinManager());

    public bool CanRein => StageManager.Ins.MaxStageNo > 20;

    public float stgBns => (float)((StageManager.Ins.MaxStageNo * 40) - 800);

    public float lvBns => ((float)CharaManager.Ins.Chara.Lv / 40.0f) + 1.0f;

    public float itemBns => ((float)ShopManager.Ins.GetShop(ShopDefine.SCROLL_REIN)!.Cnt * 0.05f) + 1.0f;

    public float area75Bns => StageManager.Ins.MaxStageNo >= 76 ? 1.5f : 1.0f;

    /// <summary>The brave stones a reincarnation now gives, every step rounded to single precision.</summary>
    public long SumBonus
    {
        get
        {
            var s = stgBns * lvBns;
            s = s + 300.0f;
            s = itemBns * s;
            s = area75Bns * s;
            return (long)s;
        }
    }

    /// <summary>Gives the stones, resets the king, his skills and the stages and starts the skits of the first three, in one commit.</summary>
    public void Rein()
    {
        if (!CanRein)
        {
            return;
        }

        SaveDataCtrl.Batch(() =>
        {
            MaterialManager.Ins.AddCnt(MaterialType.BraveStone, SumBonus, true);
            RecodeManager.Ins.AddCnt(RecodeTypes.ReinCnt, 1L);
            CharaManager.Ins.Rein();
            SkillManager.Ins.Rein();
            StageManager.Ins.Rein();
            CommonView.Ins.UpdateDownItem(0L, 0L, 0L);
            OpenPassedSkits();
        });
    }

    /// <summary>
    /// Plays the skit of each of the first three reincarnations that the count has reached and that was never closed,
    /// so a gift left by quitting during its skit still comes, once.
    /// </summary>
    public void OpenPassedSkits()
    {
        var cnt = RecodeManager.Ins.GetCnt(RecodeTypes.ReinCnt);
        if (cnt >= 1L)
        {
            FarceManager.Ins.Open(FarceTypes.Rein1, rein1Gift ??= () => Gift(MaterialType.ExpertFreeTix, 1, () => MaterialManager.Ins.AddCnt(MaterialType.BraveStone, 5000, true)));
        }

        if (cnt >= 2L)
        {
            FarceManager.Ins.Open(FarceTypes.Rein2, rein2Gift ??= () => Gift(MaterialType.MidCareerFreeTix, 2, () => ItemManager.Ins.AddCnt(1001, 5, true)));
        }

        if (cnt >= 3L)
        {
            FarceManager.Ins.Open(FarceTypes.Rein3, rein3Gift ??= () => Gift(MaterialType.ExpertFreeTix, 1, () => MaterialManager.Ins.AddCnt(MaterialType.Diamond, 100, true)));
        }
    }

    private static void Gift(MaterialType tix, long cnt, Action then)
    {
        MaterialManager.Ins.AddCnt(tix, cnt, true);
        then();
    }
}
