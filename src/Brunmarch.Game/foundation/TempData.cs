/*
 * Each settable property forwards to the one TempDataValues object that V fetches from PerHost at
 * every access, so this class keeps no changing state of its own. Now is worked out from two of
 * those values, StartPlayTime and ThisPlayTime, and moves on only when one of them is set.
 * NowGameVersion bypasses the set and asks the engine's device.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Values that live only as long as the app runs; all start afresh with each run and are never stored.</summary>
public static class TempData
{
    /// <summary>
    /// Stands in for StartPlayTime in Now while that is still default; with a ThisPlayTime of 90,
    /// Now is then this midnight plus 00:01:30.
    /// </summary>
    private static readonly DateTime BaseTime = new(2080, 1, 1, 0, 0, 0);

    public static string LatestGameVersion { get => V.LatestGameVersion; set => V.LatestGameVersion = value; }

    public static bool IsOnExpTreasure { get => V.IsOnExpTreasure; set => V.IsOnExpTreasure = value; }

    public static DateTime StartPlayTime { get => V.StartPlayTime; set => V.StartPlayTime = value; }

    public static long ThisPlayTime { get => V.ThisPlayTime; set => V.ThisPlayTime = value; }

    public static bool IsShowedQuitWindow { get => V.IsShowedQuitWindow; set => V.IsShowedQuitWindow = value; }

    public static bool IsShowedAdsTreasureD { get => V.IsShowedAdsTreasureD; set => V.IsShowedAdsTreasureD = value; }

    public static bool IsShowedAdsTreasureE { get => V.IsShowedAdsTreasureE; set => V.IsShowedAdsTreasureE = value; }

    public static int PopPorsionATime { get => V.PopPorsionATime; set => V.PopPorsionATime = value; }

    public static int PopPorsionBTime { get => V.PopPorsionBTime; set => V.PopPorsionBTime = value; }

    public static int AtkPorsionTime { get => V.AtkPorsionTime; set => V.AtkPorsionTime = value; }

    public static int AtsPorsionTime { get => V.AtsPorsionTime; set => V.AtsPorsionTime = value; }

    public static DateTime PorsionTime => new(2017, 8, 11, 23, 59, 59);

    /// <summary>Not a wall clock: a fixed base plus the seconds played in this run.</summary>
    public static DateTime Now => (StartPlayTime != default ? StartPlayTime : BaseTime).AddSeconds((double)ThisPlayTime);

    public static string NowGameVersion =>
        EngineServices.Require().Device.AppVersion;

    public static bool IsAndroid => true;

    /// <summary>
    /// Looked up afresh each time: a reference kept in a static field would outlive its host and
    /// carry one run's values into the next.
    /// </summary>
    private static TempDataValues V => PerHost<TempDataValues>.Get(() => new TempDataValues());
}
