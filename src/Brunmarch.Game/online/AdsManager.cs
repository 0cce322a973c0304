using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;
using com.tarvix.zembra;

namespace Brunmarch.Game.Online;

/// <summary>The game's door to advertising. Rewards are granted at once, without a video.</summary>
public sealed class AdsManager : SingletonMono<AdsManager>
{
    // The interstitial's answers do nothing here; each game hands the plugin its own pair.
    private static readonly PerHost<Action> InstSuccessAction = new(() => static () => { });
    private static readonly PerHost<Action> InstFailAction = new(() => static () => { });

    public void Init()
    {
        var mgr = SingletonMono<ZembraAdMgr>.Instance;
        mgr.Init();
        mgr.GetInstPlugin().RequestInterstitial();
        mgr.GetRewardPlugin().RequestReward();
    }

    /// <summary>Counts the movie and runs the success action before returning.</summary>
    public void PlayMovie(Action? successAction, Action? failAction)
    {
        RecodeManager.Ins.AddCnt(RecodeTypes.AllShowMovie, 1L);
        successAction?.Invoke();
    }

    public void ShowInstAD() =>
        SingletonMono<ZembraAdMgr>.Instance.GetInstPlugin().ShowInterstitial(InstSuccessAction.Value, InstFailAction.Value);
}
