using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Engine.Hosting;

/// <summary>Runs the engine's frames on demand. One frame (<see cref="Step"/>): fixed steps for the accumulated scaled
/// time, queued input, starts, per-frame steps, routines, tweens, end-of-frame routines, end-of-frame destruction, then a
/// pending scene load (which destroys every root not kept by <see cref="GameObject.DontDestroyOnLoad"/>). The host
/// created or stepped last in a flow of control is <see cref="Current"/> there.</summary>
public sealed partial class EngineHost : IDisposable
{
    /// <summary>The length of one fixed step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    // Flow-local, so hosts on other threads and tests running side by side each see their own.
    private static readonly AsyncLocal<EngineHost?> CurrentHost = new();

    // The host whose frame this thread is running: everything in a frame reads it without the flow's lookup.
    [ThreadStatic]
    private static EngineHost? stepping;

    private readonly List<Component> components = [];
    private readonly HookList fixedVisits = new(1);
    private readonly HookList startVisits = new(2);
    private readonly HookList updateVisits = new(4);
    private readonly RoutineRunner routines = new();
    private readonly DestroyScheduler destroys = new();
    private readonly List<AudioSource> playingSources = [];
    private readonly ConcurrentQueue<Action> input = new();
    private readonly Action advanceTweens;
    private readonly Action checkCycles;
    private double fixedAccumulator;
    private bool componentsDirty;
    private bool inStep;
    private bool quitHooksDone;
    private string? pendingScene;
    private int backKeyFrame = -1;
    private float timeScale = 1f;
    private ExceptionDispatchInfo? firstError;
    private int nextOrder;
    private int destroyedComponents;
    private int quitHolds;

    /// <summary>Creates a host, makes it current, sets <see cref="EngineServices.Current"/> and runs the reset registry.</summary>
    public EngineHost(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        advanceTweens = () => Tweens.Advance(this, ScaledDelta);
        checkCycles = CheckCycles;
        ResetRegistry.ResetAll();
        ActiveScene = new Scene(string.Empty);
        MakeCurrent();
    }

    /// <summary>The host created or stepped last in this flow of control: on the thread that runs its frames, and in
    /// the routines, tweens, queued actions and awaited continuations that start from there.</summary>
    public static EngineHost? Current
    {
        get => stepping ?? CurrentHost.Value;
        private set => CurrentHost.Value = value;
    }

    /// <summary>The platform services of this host.</summary>
    public EngineServices Services { get; }

    /// <summary>Set once the application asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while work holds a stop of the program back (see <see cref="HoldQuit"/>).</summary>
    public bool QuitHeld => quitHolds > 0;

    /// <summary>Whether the application is paused (see <see cref="Pause"/>).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Multiplies the frame time into game time; 0 freezes everything on game time. Negative or undefined
    /// values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The number of frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed steps).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : ScaledDelta;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>Unscaled seconds since the host started.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>The frame rate the program is asked to run at.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Kept for the game's start-up settings.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Kept for the game's start-up settings.</summary>
    public int SleepTimeout { get; set; }

    /// <summary>The number of fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    internal TweenRunner Tweens { get; } = new();

    internal HashSet<Ui.SpriteRenderer> Cycles { get; } = [];

    internal HostValues Values { get; } = new();

    internal double GameTimeExact { get; private set; }

    internal double UnscaledTimeExact { get; private set; }

    internal bool InFixedStep { get; private set; }

    internal float ScaledDelta { get; private set; }

    internal bool BackKeyUp => backKeyFrame == FrameCount;

    /// <summary>Queues an action for the next frame's input stage; safe from any thread.</summary>
    public void Enqueue(Action action) => input.Enqueue(action);

    /// <summary>Queues a release of the back key; <see cref="Input.GetBackKeyUp"/> is true in the next frame.</summary>
    public void PressBack() => Enqueue(() => backKeyFrame = FrameCount);

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Step(float dt)
    {
        MakeCurrent();
        var outer = stepping;
        stepping = this;
        inStep = true;
        try
        {
            RunFrame(float.IsFinite(dt) && dt > 0f ? dt : 0f);
        }
        finally
        {
            inStep = false;
            stepping = outer;
        }

        var error = firstError;
        firstError = null;
        if (error != null && ThrowOnErrors)
        {
            error.Throw();
        }
    }

    /// <summary>Stops being current.</summary>
    public void Dispose()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    private void MakeCurrent()
    {
        // A host made inside another's frame is the current one from there on, as in any other flow.
        if (stepping != null)
        {
            stepping = this;
        }

        Current = this;
        EngineServices.Current = Services;
    }

    // A frame cycle lasts while its renderer shows the frame it predicts.
    private void CheckCycles() => Cycles.RemoveWhere(r =>
    {
        if (r.IsDestroyed || r.Cycle is not { } cycle)
        {
            return true;
        }

        if (ReferenceEquals(r.Sprite, cycle.At(FixedStepCount)))
        {
            return false;
        }

        r.Cycle = null;
        return true;
    });

    private void RunFrame(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        ScaledDelta = dt * TimeScale;
        UnscaledTimeExact += dt;
        GameTimeExact += ScaledDelta;

        fixedAccumulator += ScaledDelta;
        while (fixedAccumulator >= FixedStep - 1e-6)
        {
            fixedAccumulator -= FixedStep;
            FixedStepCount++;
            InFixedStep = true;
            RunStage(fixedVisits, ComponentHooks.FixedUpdate);
            InFixedStep = false;
        }

        var queued = input.Count;
        for (var i = 0; i < queued && input.TryDequeue(out var action); i++)
        {
            Guard(action);
        }

        RunStage(startVisits, ComponentHooks.None);
        RunStage(updateVisits, ComponentHooks.Update);

        routines.Run(this, false);
        Guard(advanceTweens);
        routines.Run(this, true);
        destroys.Run(GameTimeExact);
        if (Cycles.Count > 0)
        {
            Guard(checkCycles);
        }

        if (QuitRequested)
        {
            Quit();
        }

        if (pendingScene != null)
        {
            SwitchScene();
        }

        if (componentsDirty)
        {
            // Only the rare application hooks walk the full list, so it is compacted once a quarter of it is gone.
            if (destroyedComponents * 4 > components.Count)
            {
                components.RemoveAll(static c => c.IsDestroyed);
                destroyedComponents = 0;
            }

            playingSources.RemoveAll(static s => s.IsDestroyed);
            componentsDirty = false;
        }
    }
}
