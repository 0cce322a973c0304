using Brunmarch.Engine.Hosting;

namespace Brunmarch.Engine.Lifecycle;

/// <summary>Game time of the current host. Scaled values stand still at a time scale of 0.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => EngineHost.Current?.DeltaTime ?? 0f;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => EngineHost.Current?.UnscaledDeltaTime ?? 0f;

    /// <summary>The factor from real time to game time; 0 freezes game time.</summary>
    public static float TimeScale
    {
        get => EngineHost.Current?.TimeScale ?? 1f;
        set
        {
            if (EngineHost.Current != null)
            {
                EngineHost.Current.TimeScale = value;
            }
        }
    }

    /// <summary>Scaled seconds since the host started.</summary>
    public static float GameTime => EngineHost.Current?.GameTime ?? 0f;

    /// <summary>Unscaled seconds since the host started.</summary>
    public static float UnscaledTime => EngineHost.Current?.UnscaledTime ?? 0f;

    /// <summary>The number of frames run so far.</summary>
    public static int FrameCount => EngineHost.Current?.FrameCount ?? 0;

    /// <summary>The number of fixed steps run so far.</summary>
    public static long FixedStepCount => EngineHost.Current?.FixedStepCount ?? 0L;
}
