using Brunmarch.Server.Storage;

namespace Brunmarch.Server.Tests;

/// <summary>How the one SQLite writer's turns go round.</summary>
public sealed class WriterTurnsTests
{
    private static readonly TimeSpan Granted = TimeSpan.FromSeconds(30);

    // Three writes come before a checked request's write; that one goes next, then the three in their order.
    [Fact]
    public async Task ACheckedRequestsWriteGoesAheadOfEarlierWritesAndTheRestKeepTheirOrder()
    {
        var turns = new WriterTurns();
        await turns.EnterAsync(checkedFirst: false, CancellationToken.None);
        Task[] early = [.. Enumerable.Range(0, 3).Select(_ => turns.EnterAsync(checkedFirst: false, CancellationToken.None))];
        var checkedWrite = turns.EnterAsync(checkedFirst: true, CancellationToken.None);

        var order = new List<int>();
        Task[] all = [checkedWrite, .. early];
        for (var n = 0; n < all.Length; n++)
        {
            turns.Exit();
            var done = await Task.WhenAny(all.Where(t => !order.Contains(Array.IndexOf(all, t)))).WaitAsync(Granted);
            await done;
            order.Add(Array.IndexOf(all, done));
            Assert.Equal(n + 1, all.Count(t => t.IsCompleted));
        }
        Assert.Equal([0, 1, 2, 3], order);
    }

    // A writer that gave up while waiting is passed over; the turn goes to the next, and once all have left, the next
    // writer comes straight in.
    [Fact]
    public async Task AWriterThatGaveUpIsPassedOver()
    {
        var turns = new WriterTurns();
        await turns.EnterAsync(checkedFirst: false, CancellationToken.None);
        using var cancel = new CancellationTokenSource();
        var gone = turns.EnterAsync(checkedFirst: true, cancel.Token);
        var next = turns.EnterAsync(checkedFirst: false, CancellationToken.None);

        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => gone);
        Assert.False(next.IsCompleted);
        turns.Exit();
        await next.WaitAsync(Granted);
        turns.Exit();
        Assert.True(turns.EnterAsync(checkedFirst: false, CancellationToken.None).IsCompletedSuccessfully);
    }
}
