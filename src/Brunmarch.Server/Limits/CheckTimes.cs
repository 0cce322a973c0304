using Brunmarch.Server.Hashes;

namespace Brunmarch.Server.Limits;

/// <summary>
/// How long restores that came to a wrong password took, from the first look at the id to the answer: a restore of an
/// id that has no backup waits as long as one of them, drawn at random, so its answer's timing does not tell that the
/// id has none, while it costs no hash. Times are this instance's own, so they are kept in its memory.
/// </summary>
internal sealed class CheckTimes
{
    private const int Kept = 64;

    private readonly Lock sync = new();
    private readonly TimeProvider clock;
    private readonly Random random;
    private readonly TimeSpan[] times = new TimeSpan[Kept];
    private readonly TimeSpan firstGuess;
    private int count;
    private int next;

    public CheckTimes(PasswordHasher hasher, GameServiceOptions options)
    {
        clock = options.Clock;
        random = options.Random;
        var started = clock.GetTimestamp();
        hasher.VerifyDecoy();
        firstGuess = clock.GetElapsedTime(started);
    }

    /// <summary>A time on the service's clock, for <see cref="Add"/> and <see cref="WaitLikeACheckAsync"/>.</summary>
    public long Now() => clock.GetTimestamp();

    /// <summary>A restore that began at <paramref name="started"/> came to a wrong password.</summary>
    public void Add(long started)
    {
        var took = clock.GetElapsedTime(started);
        lock (sync)
        {
            times[next] = took;
            next = (next + 1) % Kept;
            count = Math.Min(count + 1, Kept);
        }
    }

    /// <summary>Waits until a restore that began at <paramref name="started"/> has taken as long as a check.</summary>
    public Task WaitLikeACheckAsync(long started, CancellationToken cancel)
    {
        TimeSpan like;
        lock (sync)
        {
            // Before any wrong password here, one check timed when the first restore came stands for them.
            like = count == 0 ? firstGuess : times[random.Next(count)];
        }
        var left = like - clock.GetElapsedTime(started);
        return left > TimeSpan.Zero ? Task.Delay(left, clock, cancel) : Task.CompletedTask;
    }
}
