using System.Runtime.CompilerServices;
using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>The layer's entry point, and the pause the Java side puts the game in while it shows something.</summary>
public static class ZembraSystem
{
    // Kept on the engine host, so each game (and each test beside another) pauses on its own.
    private static readonly PerHost<StrongBox<bool>> GamePause = new(() => new StrongBox<bool>(false));
    private static readonly PerHost<StrongBox<float>> ScaleBeforePause = new(() => new StrongBox<float>(1f));

    public static bool IsGamePause => GamePause.Value.Value;

    public static void InitAllSystem() => SingletonMono<ZembraTrackerMgr>.Instance.Init();

    public static void SetGamePauseActive(bool isPause)
    {
        if (isPause)
        {
            var wasPaused = GamePause.Value.Value;
            GamePause.Value.Value = true;
            GameEventMgr.Instance.Send(TGlobalEvents.PAUSE_GAME, TEventLayer.LayerEnum.AUDIO_EVT);

            // A second pause keeps the scale of before the first, so the resume restores the real one.
            if (!wasPaused)
            {
                ScaleBeforePause.Value.Value = Time.TimeScale;
            }

            Time.TimeScale = 0f;
        }
        else
        {
            GamePause.Value.Value = false;
            Time.TimeScale = ScaleBeforePause.Value.Value;
            GameEventMgr.Instance.Send(TGlobalEvents.LIVE_GAME, TEventLayer.LayerEnum.AUDIO_EVT);
        }
    }
}
