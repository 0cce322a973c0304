/*
 * Event numbers, below TEventLayer.maxEventCount, that SoundPauseComponents subscribes to on
 * AUDIO_EVT.
 */
namespace com.tarvix.zembra;

public enum TGlobalEvents
{
    PAUSE_GAME = 1000,
    LIVE_GAME = 1001,
}
