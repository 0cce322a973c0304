using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;
using com.tarvix.zembra;

namespace Brunmarch.Game.Online;

/// <summary>The game's door to advertising. Rewards are granted at once, without a video.</summary>
public sealed class AdsManager : SingletonMono<AdsManager>
{
    private static Action? instSuccessAction;
    private static Action? instFailAction;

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

    public void ShowInstAD()
    {
        if (instSuccessAction == null || instFailAction == null)
        {
            instSuccessAction = static () => { };
            instFailAction = static () => { };
            ResetRegistry.Register(() =>
            {
                instSuccessAction = null;
                instFailAction = null;
            });
        }

        SingletonMono<ZembraAdMgr>.Instance.GetInstPlugin().ShowInterstitial(instSuccessAction, instFailAction);
    }
}
