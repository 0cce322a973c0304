namespace Brunmarch.Server.Storage;

/// <summary>
/// One writer at a time, in order of arrival, except that writes of a request whose password was already checked go
/// ahead of the rest: there are no more of those than the checks the hashes work out, so they finish a player's
/// restore or backup without waiting behind a flood's first writes, and the rest never waits long behind them.
/// </summary>
internal sealed class WriterTurns
{
    private readonly Lock sync = new();
    private readonly Queue<TaskCompletionSource> ahead = new();
    private readonly Queue<TaskCompletionSource> rest = new();
    private bool held;

    public async Task EnterAsync(bool checkedFirst, CancellationToken cancel)
    {
        TaskCompletionSource turn;
        lock (sync)
        {
            if (!held)
            {
                held = true;
                return;
            }
            turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            (checkedFirst ? ahead : rest).Enqueue(turn);
        }
        // A cancelled turn stays queued, and the writer leaving passes over it.
        await using (cancel.Register(() => turn.TrySetCanceled(cancel)))
        {
            await turn.Task;
        }
    }

    public void Exit()
    {
        lock (sync)
        {
            while (ahead.TryDequeue(out var next) || rest.TryDequeue(out next))
            {
                if (next.TrySetResult())
                {
                    return;
                }
            }
            held = false;
        }
    }
}
