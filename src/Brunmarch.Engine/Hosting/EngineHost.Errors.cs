using System.Runtime.ExceptionServices;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Hosting;

/// <summary>The error policy: an exception from game code is logged, and the first of a frame is rethrown at its
/// end unless the host only logs.</summary>
public sealed partial class EngineHost
{
    /// <summary>When true (the default), an exception from game code is rethrown at the end of the frame it happened in;
    /// when false it is only logged and the loop goes on.</summary>
    public bool ThrowOnErrors { get; set; } = true;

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
}
