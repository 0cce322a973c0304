/*
 * Covers pausing and resuming through ZembraSystem: the time scale, the game clock, the global
 * events and the audio sources that follow them. A test starts a host, subscribes through Listen
 * where it needs the event order, then toggles SetGamePauseActive and compares the events list or
 * the sources' pitch. Listen has to run before the first toggle, since it records nothing sent
 * earlier.
 */
using Brunmarch.Engine.Building;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraSystemTests
{
    private readonly List<TGlobalEvents> events = [];

    [Fact]
    public void PauseThenResumeStopsGameTimeAndAnnouncesEachOnce()
    {
        using var host = TestGame.Host();
        Listen();

        ZembraSystem.SetGamePauseActive(true);
        // Read after the pause, so a full second of running must leave the clock at exactly this
        // value.
        var frozen = Time.GameTime;
        host.RunFor(1f);

        Assert.True(ZembraSystem.IsGamePause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(frozen, Time.GameTime);

        ZembraSystem.SetGamePauseActive(false);
        host.RunFor(1f);

        Assert.False(ZembraSystem.IsGamePause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.GameTime > frozen);
        Assert.Equal([TGlobalEvents.PAUSE_GAME, TGlobalEvents.LIVE_GAME], events);
    }

    [Fact]
    public void ASecondPauseKeepsTheScaleOfBeforeTheFirst()
    {
        using var host = TestGame.Host();
        Listen();
        Time.TimeScale = 0.5f;

        // The second pause finds the scale already at 0. If it recorded that, the resume would
        // restore 0 instead of 0.5. The event still goes out on both pauses.
        ZembraSystem.SetGamePauseActive(true);
        ZembraSystem.SetGamePauseActive(true);
        ZembraSystem.SetGamePauseActive(false);

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal([TGlobalEvents.PAUSE_GAME, TGlobalEvents.PAUSE_GAME, TGlobalEvents.LIVE_GAME], events);
    }

    [Fact]
    public void AResumeWithoutAPauseRestoresTheRecordedScale()
    {
        using var host = TestGame.Host();
        Listen();
        // This 3 is set with no pause to record it, so the resume writes back the recorded 1 over
        // it.
        Time.TimeScale = 3f;

        ZembraSystem.SetGamePauseActive(false);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([TGlobalEvents.LIVE_GAME], events);
    }

    [Fact]
    public void PlacedSoundPauseStillsItsSourcesAndSkipsEmptySlots()
    {
        using var host = TestGame.Host();
        var music = Node.Create("Music").With<AudioSource>().Build().GetComponent<AudioSource>()!;
        var se = Node.Create("Se").With<AudioSource>().Build().GetComponent<AudioSource>()!;
        // The null sits between the two sources, so reaching the second one proves that an empty
        // slot is skipped and does not end the loop.
        var pause = Node.Create("SoundPause").With<SoundPauseComponents>(c => c.CAudiosources = [music, null, se]).Build();

        ZembraSystem.SetGamePauseActive(true);
        Assert.Equal((0f, 0f), (music.Pitch, se.Pitch));
        Assert.Contains("SoundPauseEvents::SEND_GAME_PAUSE", host.Log().Lines.Select(l => l.Text));

        ZembraSystem.SetGamePauseActive(false);
        Assert.Equal((1f, 1f), (music.Pitch, se.Pitch));
        Assert.Contains("SoundPauseEvents::SEND_GAME_LIVE", host.Log().Lines.Select(l => l.Text));

        // Once its node is destroyed the component must no longer react, so the next pause leaves
        // the pitch at 1.
        GameObject.DestroyImmediate(pause);
        ZembraSystem.SetGamePauseActive(true);
        Assert.Equal(1f, music.Pitch);
    }

    [Fact]
    public void ASoundPauseWithoutSourcesHearsTheEventsQuietly()
    {
        using var host = TestGame.Host();
        // No source array is assigned here, and both events must still be logged without an error.
        Node.Create("SoundPause").With<SoundPauseComponents>().Build();

        ZembraSystem.SetGamePauseActive(true);
        ZembraSystem.SetGamePauseActive(false);

        Assert.DoesNotContain(host.Log().Lines, l => l.Level == Brunmarch.Engine.Platform.LogLevel.Error);
        Assert.Contains("SoundPauseEvents::SEND_GAME_LIVE", host.Log().Lines.Select(l => l.Text));
    }

    private void Listen()
    {
        GameEventMgr.Instance.Subscribe(TGlobalEvents.PAUSE_GAME, (k, p) => events.Add(TGlobalEvents.PAUSE_GAME), TEventLayer.LayerEnum.AUDIO_EVT);
        GameEventMgr.Instance.Subscribe(TGlobalEvents.LIVE_GAME, (k, p) => events.Add(TGlobalEvents.LIVE_GAME), TEventLayer.LayerEnum.AUDIO_EVT);
    }
}
