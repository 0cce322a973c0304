using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;

namespace Brunmarch.Engine.Hosting;

/// <summary>Runs the engine's frames on demand. One frame (<see cref="Step"/>): fixed steps for the accumulated scaled
/// time, queued input, starts, per-frame steps, routines, tweens, end-of-frame routines, end-of-frame destruction, then a
/// pending scene load (which destroys every root not kept by <see cref="GameObject.DontDestroyOnLoad"/>). The host
/// created last is <see cref="Current"/>.</summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>The length of one fixed step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    private readonly List<Component> components = [];
    private readonly HookList fixedVisits = new(1);
    private readonly HookList startVisits = new(2);
    private readonly HookList updateVisits = new(4);
    private readonly RoutineRunner routines = new();
    private readonly DestroyScheduler destroys = new();
    private readonly List<AudioSource> playingSources = [];
    private readonly ConcurrentQueue<Action> input = new();
    private readonly Action advanceTweens;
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

    /// <summary>Creates a host, makes it current, sets <see cref="EngineServices.Current"/> and runs the reset registry.</summary>
    public EngineHost(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        advanceTweens = () => Tweens.Advance(this, ScaledDelta);
        ResetRegistry.ResetAll();
        ActiveScene = new Scene(string.Empty);
        MakeCurrent();
    }

    /// <summary>The host created (or stepped) last.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>The platform services of this host.</summary>
    public EngineServices Services { get; }

    /// <summary>The loaded scene (an empty unnamed scene until the first load).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Set once the application asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the application is paused (see <see cref="Pause"/>).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>When true (the default), an exception from game code is rethrown at the end of the frame it happened in;
    /// when false it is only logged and the loop goes on.</summary>
    public bool ThrowOnErrors { get; set; } = true;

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

    /// <summary>Grows on every visible change anywhere in the scene; unchanged means nothing needs redrawing.</summary>
    public long SceneVersion { get; private set; }

    /// <summary>What was played, stopped and played once, in order. Nothing empties it but its reader: a program that
    /// runs for long takes the entries it has dealt with out.</summary>
    public List<AudioRecord> AudioLog { get; } = [];

    /// <summary>The sources between <see cref="AudioSource.Play"/> and <see cref="AudioSource.Stop"/>, in the order they
    /// started; destroyed ones leave at the end of the frame.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => playingSources;

    /// <summary>Decides whether a sprite path exists, besides the registered paths.</summary>
    public Func<string, bool>? SpriteCatalog
    {
        get => Catalog.SpriteCatalog;
        set => Catalog.SpriteCatalog = value;
    }

    /// <summary>Decides whether an audio clip path exists, besides the registered paths.</summary>
    public Func<string, bool>? AudioCatalog
    {
        get => Catalog.AudioCatalog;
        set => Catalog.AudioCatalog = value;
    }

    /// <summary>The frame rate the program is asked to run at.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Kept for the game's start-up settings.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Kept for the game's start-up settings.</summary>
    public int SleepTimeout { get; set; }

    internal ResourceCatalog Catalog { get; } = new();

    internal TweenRunner Tweens { get; } = new();

    internal double GameTimeExact { get; private set; }

    internal double UnscaledTimeExact { get; private set; }

    internal bool InFixedStep { get; private set; }

    internal float ScaledDelta { get; private set; }

    internal bool BackKeyUp => backKeyFrame == FrameCount;

    /// <summary>Registers the builder of a scene; it creates the scene's root objects.</summary>
    public void RegisterScene(string name, Action builder) => Catalog.RegisterScene(name, builder);

    /// <summary>Registers a template under a resource path.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => Catalog.RegisterTemplate(path, build);

    /// <summary>Registers sprite paths that exist.</summary>
    public void RegisterSprites(IEnumerable<string> paths) => Catalog.RegisterSprites(paths);

    /// <summary>Registers audio clip paths that exist.</summary>
    public void RegisterAudio(IEnumerable<string> paths) => Catalog.RegisterAudio(paths);

    /// <summary>Queues a scene load; it happens at the end of the current (or next) frame. An unknown name is logged.</summary>
    public void LoadScene(string name) => pendingScene = name;

    /// <summary>Queues an action for the next frame's input stage; safe from any thread.</summary>
    public void Enqueue(Action action) => input.Enqueue(action);

    /// <summary>Queues a release of the back key; <see cref="Input.GetBackKeyUp"/> is true in the next frame.</summary>
    public void PressBack() => Enqueue(() => backKeyFrame = FrameCount);

    /// <summary>Calls <see cref="Component.OnApplicationPause"/> on every live component.</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        ForEachLive(c => c.OnApplicationPause(paused));
    }

    /// <summary>Calls <see cref="Component.OnApplicationFocus"/> on every live component: the player's focus came to the
    /// application (true) or left it (false).</summary>
    public void Focus(bool focused) => ForEachLive(c => c.OnApplicationFocus(focused));

    /// <summary>Calls <see cref="Component.OnApplicationQuit"/> on every live component (once) and sets
    /// <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (!quitHooksDone)
        {
            quitHooksDone = true;
            ForEachLive(c => c.OnApplicationQuit());
        }
    }

    /// <summary>Asks for the application to quit at the end of the frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Every object of the loaded scene, depth-first in sibling order, inactive ones included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var found = new List<GameObject>();
        foreach (var root in ActiveScene.RootList)
        {
            Collect(root.Transform, found);
        }

        return found;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Step(float dt)
    {
        MakeCurrent();
        inStep = true;
        try
        {
            RunFrame(float.IsFinite(dt) && dt > 0f ? dt : 0f);
        }
        finally
        {
            inStep = false;
        }

        var error = firstError;
        firstError = null;
        if (error != null && ThrowOnErrors)
        {
            error.Throw();
        }
    }

    /// <summary>Runs frames of <paramref name="frameDt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float frameDt = 1f / 30f)
    {
        var frames = (int)Math.Ceiling((seconds / (double)frameDt) - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            Step(frameDt);
        }
    }

    /// <summary>Runs frames until the condition holds; throws <see cref="TimeoutException"/> after the timeout.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, float frameDt = 1f / 30f)
    {
        var elapsed = 0.0;
        while (!condition())
        {
            if (elapsed >= timeoutSeconds)
            {
                throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s.");
            }

            Step(frameDt);
            elapsed += frameDt;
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

    internal void AddRoot(GameObject go)
    {
        ActiveScene.RootList.Add(go);
        NoteChange();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (ActiveScene.RootList.Remove(go))
        {
            NoteChange();
        }
    }

    internal int RootIndex(GameObject go) => ActiveScene.RootList.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (ActiveScene.Move(go, index))
        {
            go.MarkChanged();
        }
    }

    internal void NoteChange() => SceneVersion++;

    internal void NoteDestroyed() => componentsDirty = true;

    internal void NoteDestroyed(Component component)
    {
        destroyedComponents++;
        Relist(component);
    }

    internal void NotePlaying(AudioSource source, bool playing)
    {
        playingSources.Remove(source);
        if (playing)
        {
            playingSources.Add(source);
        }
    }

    internal void RegisterComponent(Component component)
    {
        component.Order = nextOrder++;

        // Without a start hook there is nothing to start, so the component never waits in the start list.
        component.Started = (component.Hooks & ComponentHooks.Start) == 0;
        components.Add(component);
    }

    /// <summary>Puts a component in the visit lists of the stages it takes part in now, and takes it out of the others:
    /// a live component that has not started is visited by every stage (it starts in the first one that reaches it),
    /// a started one only by the stages whose hook it has.</summary>
    internal void Relist(Component component)
    {
        var listable = component.Listable;
        var starting = listable && !component.Started;
        fixedVisits.Set(component, starting || (listable && (component.Hooks & ComponentHooks.FixedUpdate) != 0));
        startVisits.Set(component, starting);
        updateVisits.Set(component, starting || (listable && (component.Hooks & ComponentHooks.Update) != 0));
    }

    internal void StartRoutine(Routine routine) => routines.Start(this, routine);

    internal void QueueDestroy(GameObject go, float delaySeconds) => destroys.Queue(go, delaySeconds, GameTimeExact);

    internal void RunHook(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>Logs an exception from game code and keeps the first one of the frame for rethrowing.</summary>
    internal void Report(Exception e)
    {
        Services.Log.Write(LogLevel.Error, e.ToString());
        if (!inStep)
        {
            if (ThrowOnErrors)
            {
                ExceptionDispatchInfo.Throw(e);
            }

            return;
        }

        firstError ??= ExceptionDispatchInfo.Capture(e);
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.GameObject);
        foreach (var child in t.LiveChildren)
        {
            Collect(child, into);
        }
    }

    private void MakeCurrent()
    {
        Current = this;
        EngineServices.Current = Services;
    }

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

    /// <summary>Visits, in the order they were added, the components of the list that were added before the stage
    /// began and are live when their turn comes: each starts if it has not, then takes the stage's hook. A component
    /// that joins the list during the stage is visited when its place is still ahead.</summary>
    private void RunStage(HookList list, ComponentHooks hook)
    {
        var limit = nextOrder;
        var last = -1;
        var index = 0;
        var version = list.Version;
        while (true)
        {
            if (version != list.Version)
            {
                index = list.IndexAfter(last);
                version = list.Version;
            }

            if (index >= list.Count)
            {
                return;
            }

            var component = list[index++];
            if (component.Order >= limit)
            {
                return;
            }

            last = component.Order;
            if (component.IsLive)
            {
                Visit(component, hook);
            }
        }
    }

    private void Visit(Component component, ComponentHooks hook)
    {
        try
        {
            if (!component.Started)
            {
                component.Started = true;
                Relist(component);
                component.Start();
            }

            if ((component.Hooks & hook) == 0 || !component.IsLive)
            {
                return;
            }

            if (hook == ComponentHooks.FixedUpdate)
            {
                component.FixedUpdate();
            }
            else
            {
                component.Update();
            }
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void ForEachLive(Action<Component> hook)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsLive)
            {
                RunHook(component, hook);
            }
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void SwitchScene()
    {
        var name = pendingScene!;
        pendingScene = null;
        var builder = Catalog.SceneBuilder(name);
        if (builder == null)
        {
            Services.Log.Write(LogLevel.Error, $"No scene is registered under '{name}'.");
            return;
        }

        var kept = new List<GameObject>();
        foreach (var root in ActiveScene.RootList.ToArray())
        {
            if (root.KeepOnLoad)
            {
                kept.Add(root);
            }
            else
            {
                root.DestroyNow();
            }
        }

        Tweens.KillLoose();
        ActiveScene = new Scene(name);
        ActiveScene.RootList.AddRange(kept.Where(static go => !go.IsDestroyed && go.Transform.Parent == null));
        NoteChange();
        Guard(builder);
    }
}
