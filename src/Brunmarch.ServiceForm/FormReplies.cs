using System.Globalization;

namespace Brunmarch.ServiceForm;

/// <summary>The status a service reply starts with (a restore's success goes on with its parts).</summary>
public static class FormReplies
{
    public const string Success = "0";
    public const string Failure = "1";
    public const string Maintenance = "3";
    public const string FetchLimit = "7";
    public const string OlderVersion = "8";
    public const string NoBackup = "9";

    /// <summary>
    /// A failure that a limit made, not the network: "1#WAIT", then "#" and the whole seconds to wait where the service
    /// knows them. A game that knows only "1" reads the leading "1" and shows a failure.
    /// </summary>
    public const string Throttled = Failure + "#WAIT";

    private const int MaxWaitSeconds = 7 * 24 * 60 * 60;

    /// <summary>The throttled reply, with the wait rounded up to whole seconds when it is known (more than zero).</summary>
    public static string ThrottledFor(TimeSpan wait) => wait <= TimeSpan.Zero
        ? Throttled
        : Throttled + "#" + ((int)Math.Min(Math.Ceiling(wait.TotalSeconds), MaxWaitSeconds)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether the reply says a limit held the request back; <paramref name="waitSeconds"/> is the wait it names, or 0
    /// when it names none (or names it in any other shape).
    /// </summary>
    public static bool IsThrottled(string reply, out int waitSeconds)
    {
        waitSeconds = 0;
        if (reply == Throttled)
        {
            return true;
        }
        if (!reply.StartsWith(Throttled + "#", StringComparison.Ordinal))
        {
            return false;
        }
        var seconds = reply.AsSpan(Throttled.Length + 1);
        if (seconds.Length is > 0 and <= 7 && int.TryParse(seconds, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            waitSeconds = Math.Min(n, MaxWaitSeconds);
        }
        return true;
    }
}
