using Brunmarch.Engine;
using Brunmarch.Engine.Hosting;

namespace com.tarvix.zembra;

/// <summary>The layer's entry point, and the pause the Java side puts the game in while it shows something.</summary>
public static class ZembraSystem
{
    private static bool isGamePause;
    private static float timeScale = 1f;

    public static bool IsGamePause => isGamePause;

    public static void InitAllSystem() => SingletonMono<ZembraTrackerMgr>.Instance.Init();

    public static void SetGamePauseActive(bool isPause)
    {
        ResetRegistry.Register(Reset);
        if (isPause)
        {
            var wasPaused = isGamePause;
            isGamePause = true;
            GameEventMgr.Instance.Send(TGlobalEvents.PAUSE_GAME, TEventLayer.LayerEnum.AUDIO_EVT);

            // A second pause keeps the scale of before the first, so the resume restores the real one.
            if (!wasPaused)
            {
                timeScale = Time.TimeScale;
            }

            Time.TimeScale = 0f;
        }
        else
        {
            isGamePause = false;
            Time.TimeScale = timeScale;
            GameEventMgr.Instance.Send(TGlobalEvents.LIVE_GAME, TEventLayer.LayerEnum.AUDIO_EVT);
        }
    }

    private static void Reset()
    {
        isGamePause = false;
        timeScale = 1f;
    }
}
