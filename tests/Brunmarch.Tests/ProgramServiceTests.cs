/*
 * Runs the program with its service on, queues a ranking request on the game's host and checks the
 * answer its callback hands back.
 */
using Brunmarch.Game.Online;

namespace Brunmarch.Tests;

/// <summary>The game inside the program a player runs reaches the game service the program hosts.</summary>
public sealed class ProgramServiceTests
{
    [Fact]
    public async Task TheGameUploadsItsRecordAndReadsTheBoardOfTheServiceTheProgramHosts()
    {
        await using var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true);
        await program.MainSceneStarted();

        // Continuations run asynchronously, so the asserts never run inside the game's callback; a
        // reply that never comes ends the wait after 30 seconds.
        var board = new TaskCompletionSource<(CmnStatus, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        program.Program.Host.Enqueue(() => CmnCtrl.GetRankingData((status, reply) => board.TrySetResult((status, reply))));
        var (outcome, text) = await board.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(CmnStatus.Success, outcome);
        Assert.StartsWith("0", text, StringComparison.Ordinal);
    }
}
