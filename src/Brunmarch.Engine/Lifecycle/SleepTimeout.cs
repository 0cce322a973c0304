namespace Brunmarch.Engine.Lifecycle;

/// <summary>Values for <see cref="Application.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims while the application runs.</summary>
    public const int NeverSleep = -1;
}
