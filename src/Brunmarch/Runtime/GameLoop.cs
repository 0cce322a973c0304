using System.Diagnostics.CodeAnalysis;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Protocol;
using Brunmarch.Web;

namespace Brunmarch.Runtime;

/// <summary>The game thread: runs the engine in real time and mirrors the scene to the player's page after each frame.
/// Nothing else touches game state; the web server only queues input into the host.</summary>
public sealed class GameLoop : IGameLink
{
    private readonly EngineHost host;
    private readonly ILogger log;
    private readonly ScenePublisher publisher = new();
    private readonly AudioPublisher audio;
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly PageRefusals ignored;
    private readonly TimeProvider time;
    private readonly Thread thread;
    private volatile bool stopping;
    private PlayerSession? player;

    // The page the player is at, as far as pause goes; game thread only. It stays set while a newer page takes over.
    private PlayerSession? present;
    private bool focused = true;

    // Why the page was told the saves fail, or null; a page that gets the whole scene shows no notice.
    private StoreFault? toldUnsaved;

    /// <summary>How long a stop waits for the work that holds it back (<see cref="EngineHost.HoldQuit"/>: a restore
    /// being fetched, whose request gives up after 10 s) before the loop ends anyway.</summary>
    public static readonly TimeSpan HeldStopLimit = TimeSpan.FromSeconds(15);

    /// <param name="musicStarts">Told the clip of each piece the game starts playing.</param>
    public GameLoop(EngineHost host, ILogger log, int framesPerSecond = 30, Action<string>? musicStarts = null)
    {
        this.host = host;
        audio = new AudioPublisher(musicStarts);
        this.log = log;
        time = ClockTime.Of(host.Services.Clock);
        ignored = new PageRefusals(log, time);
        FrameSeconds = 1.0 / framesPerSecond;
        thread = new Thread(Run) { Name = "Game", IsBackground = true };
    }

    public double FrameSeconds { get; }

    /// <summary>Completes once the loop has stopped and run the application-quit step.</summary>
    public Task Ended => ended.Task;

    /// <summary>Set when the game itself asked to quit.</summary>
    public bool GameQuit { get; private set; }

    /// <summary>Work for the game thread after shutting down (flushing the store), run before <see cref="Ended"/>.</summary>
    public Action? OnShutdown { get; set; }

    /// <summary>Why the game's saves fail to reach the disk now, or null while they reach it; the page shows a notice
    /// of the cause while they fail.</summary>
    public Func<StoreFault?>? SaveFault { get; set; }

    /// <summary>Work for the game thread after each frame: the saves the disk refused are tried again.</summary>
    public Action? AfterFrame { get; set; }

    public void Start() => thread.Start();

    /// <summary>Ends the loop after the current frame, or once the work that holds a stop back is done (at most
    /// <see cref="HeldStopLimit"/> later); the quit step runs on the game thread.</summary>
    public Task StopAsync()
    {
        stopping = true;
        return Ended;
    }

    // Queued with the page's input, so it runs before anything the page sends. A page is only let in once the one
    // before it has gone, so that one counts as left even when the news of it comes later.
    public void Join(PlayerSession session) => host.Enqueue(() =>
    {
        if (present is not null)
        {
            PageGone();
        }

        player?.Close();
        player = session;
        present = session;
        toldUnsaved = null;
        publisher.Restart();
        audio.Restart();
        if (host.IsPaused)
        {
            host.Pause(false);
        }
    });

    public void Leave(PlayerSession session) => host.Enqueue(() =>
    {
        if (present == session)
        {
            PageGone();
        }
    });

    public void Receive(PlayerSession session, PageMessage message)
    {
        if (message.Kind == PageMessageKind.Back)
        {
            host.PressBack();
            host.Enqueue(session.MarkApplied);
            return;
        }

        host.Enqueue(() =>
        {
            try
            {
                Apply(session, message);
            }
            finally
            {
                session.MarkApplied();
            }
        });
    }

    public void Refused(PlayerSession session) => host.Enqueue(session.MarkApplied);

    // With no page left the player is away, as when the game goes to the background.
    private void PageGone()
    {
        present = null;
        if (!host.IsPaused)
        {
            host.Pause(true);
        }
    }

    // Focus and pause calls go out only on a change, and only for the page the player is at.
    private void Apply(PlayerSession session, PageMessage message)
    {
        switch (message.Kind)
        {
            case PageMessageKind.Focus when session == present && focused != message.Flag:
                focused = message.Flag;
                host.Focus(focused);
                break;
            case PageMessageKind.Pause when session == present && host.IsPaused != message.Flag:
                host.Pause(message.Flag);
                break;
            case PageMessageKind.Focus or PageMessageKind.Pause:
                break;
            default:
                if (InputApplier.Apply(publisher.Reader, message) is { } reason)
                {
                    ignored.Ignored(reason);
                }

                break;
        }
    }

    // Frames are timed on the one clock. The thread sleeps to the next frame itself: a timer of the pool would wake it
    // late whenever the pool is busy.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The game thread's own pacing, to a time read on the one clock.")]
    private void Run()
    {
        try
        {
            var start = time.GetTimestamp();
            double Seconds() => time.GetElapsedTime(start).TotalSeconds;
            var last = Seconds();
            var next = last;
            double? stopAsked = null;
            while (!host.QuitRequested)
            {
                var now = Seconds();
                if (stopping)
                {
                    stopAsked ??= now;
                    if (!host.QuitHeld || now - stopAsked > HeldStopLimit.TotalSeconds)
                    {
                        break;
                    }
                }

                var stamp = WallClock();
                host.Step((float)Math.Min(now - last, 0.25));
                AfterFrame?.Invoke();
                last = now;
                try
                {
                    Publish(stamp);
                }
                catch (Exception e)
                {
                    // The game goes on; the page reconnects and gets the whole scene.
                    log.LogError(e, "Mirroring the scene to the page failed");
                    player?.Close();
                    player = null;
                }
                next = Math.Max(next + FrameSeconds, Seconds() - FrameSeconds);
                var wait = next - Seconds();
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }

            GameQuit = host.QuitRequested && !stopping;
            if (GameQuit)
            {
                // Queued before the program closes the connection, so the page learns the game ended on purpose.
                player?.Send(ProtocolWriter.End());
            }

            host.Quit();
            ignored.Dispose();
            OnShutdown?.Invoke();
            ended.TrySetResult();
        }
        catch (Exception e)
        {
            log.LogCritical(e, "The game thread stopped");
            ended.TrySetException(e);
        }
    }

    // The page takes its messages on the machine's wall clock, and places each motion by how long its message took: a
    // frame's scene is stamped on that clock as the frame begins. The engine's clock keeps the time the program started
    // with, which the wall clock leaves whenever the machine's time is set or the machine sleeps. This and
    // TamperResistantClock are the program's only reads of the real clock.
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The page's stamps are on the machine's wall clock, which the page reads.")]
    private static double WallClock() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    // The scene as read stands at the frame's time, stamped on the wall clock: the page places its motions by it.
    private void Publish(double clock)
    {
        // Every frame, with or without a page, so the audio log never piles up.
        var sound = audio.Next(host);
        if (player is null)
        {
            return;
        }

        if (player.IsClosed)
        {
            player = null;
            return;
        }

        // The page the player is at pauses the game when it is hidden.
        var hidden = player == present && host.IsPaused;
        if (publisher.Next(host, player.Applied, player.AppliedSent, sound, hidden, clock) is { } message)
        {
            player.Send(message);
        }
        else if (!sound.IsEmpty)
        {
            // A hidden page that never had the scene gets no sound either: what plays must come with the scene once
            // it shows, so this frame's sound does not count as told.
            audio.Restart();
        }

        if (!hidden)
        {
            player.AppliedSent = player.Applied;
        }

        // Told after the whole scene, whose language the notice is written in.
        var unsaved = SaveFault?.Invoke();
        if (unsaved != toldUnsaved && publisher.SentWhole)
        {
            player.Send(ProtocolWriter.Unsaved(unsaved));
            toldUnsaved = unsaved;
        }
    }
}
