namespace Brunmarch.Server.Refusals;

/// <summary>
/// The log lines of requests whose clients left their bodies unsent: Kestrel, finding the rest of such a body still
/// coming once the answer has gone out, cannot drain it and closes the connection. A client's doing, not the service's
/// fault, so the first is one line and those that follow within a minute are summed up in one line a minute while they
/// go on, however many connections a flood of them brings.
/// </summary>
internal sealed class UnsentBodies : IDisposable
{
    private const string Reason = "the request body was left unsent";

    private readonly RefusalLog<Kind> counts;
    private readonly ILogger log;

    public UnsentBodies(TimeProvider clock, ILogger log)
    {
        this.log = log;
        counts = new RefusalLog<Kind>(clock, RefusalSumming.EachMinute, 1, Write);
    }

    private enum Kind
    {
        UnsentBody,
    }

    public void Counted()
    {
        if (counts.Count(Kind.UnsentBody, "clients", LogLevel.Information, Reason, capped: false))
        {
            log.LogInformation("A client left its request body unsent: the answer went out and its connection was closed");
        }
    }

    public void Dispose() => counts.Dispose();

    private void Write(RefusalSum<Kind> sum) =>
        log.Log(sum.Level, "{Count} more requests since the last line whose clients left their bodies unsent; their connections were closed after the answer",
            sum.Count);
}
