/*
 * Listens on the audio layer of the event bus and reacts by setting the pitch of its sources.
 * Awake subscribes both handlers and OnDestroy removes them, so the component reacts for as long
 * as it lives. PAUSE_GAME leads to pitch 0 and LIVE_GAME to pitch 1.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>Placed by a scene: holds its sound sources still while the layer pauses the game.</summary>
public class SoundPauseComponents : Component
{
    public AudioSource?[] CAudiosources = [];

    public virtual void RegisterEvents()
    {
        GameEventMgr.Instance.Subscribe(TGlobalEvents.PAUSE_GAME, SEND_GAME_PAUSE, TEventLayer.LayerEnum.AUDIO_EVT);
        GameEventMgr.Instance.Subscribe(TGlobalEvents.LIVE_GAME, SEND_GAME_LIVE, TEventLayer.LayerEnum.AUDIO_EVT);
    }

    public virtual void UnRegisterEvents()
    {
        // Must mirror RegisterEvents in event, handler and layer; a subscription added there needs
        // its counterpart here.
        GameEventMgr.Instance.Unsubscribe(TGlobalEvents.PAUSE_GAME, SEND_GAME_PAUSE, TEventLayer.LayerEnum.AUDIO_EVT);
        GameEventMgr.Instance.Unsubscribe(TGlobalEvents.LIVE_GAME, SEND_GAME_LIVE, TEventLayer.LayerEnum.AUDIO_EVT);
    }

    public void PauseSound() => SetPitch(0f);

    /// <summary>
    /// Sets 1 outright; the pitch a source had before the pause is not remembered.
    /// </summary>
    public void RevertSound() => SetPitch(1f);

    public void SEND_GAME_PAUSE(int key, params object[] param)
    {
        Debug.LogWarning("SoundPauseEvents::SEND_GAME_PAUSE");
        PauseSound();
    }

    public void SEND_GAME_LIVE(int key, params object[] param)
    {
        Debug.LogWarning("SoundPauseEvents::SEND_GAME_LIVE");
        RevertSound();
    }

    protected override void Awake() => RegisterEvents();

    protected override void OnDestroy() => UnRegisterEvents();

    private void SetPitch(float pitch)
    {
        foreach (var source in CAudiosources)
        {
            // Array slots may be empty and sources may be destroyed before this component, so both
            // are skipped.
            if (source != null && !source.IsDestroyed)
            {
                source.Pitch = pitch;
            }
        }
    }
}
