namespace Brunmarch.Engine.Hosting;

/// <summary>The components' visit lists, the stages that walk them and the application hooks.</summary>
public sealed partial class EngineHost
{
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

    /// <summary>Holds a stop of the program back while work runs that must not be cut short (a restore being fetched
    /// and written): a stop waits, a bounded time, until every hold is let go by disposing it. Game thread only.</summary>
    public IDisposable HoldQuit()
    {
        quitHolds++;
        return new QuitHold(this);
    }

    internal void NoteDestroyed() => componentsDirty = true;

    internal void NoteDestroyed(Component component)
    {
        destroyedComponents++;
        Relist(component);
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

    private sealed class QuitHold(EngineHost host) : IDisposable
    {
        private bool released;

        public void Dispose()
        {
            if (!released)
            {
                released = true;
                host.quitHolds--;
            }
        }
    }
}
