/*
 * Starts the program with its service on, waits for the main scene, then checks the log lines
 * captured so far.
 */
namespace Brunmarch.Tests;

/// <summary>What the program a player runs says when it starts.</summary>
public sealed class ProgramStartTests
{
    [Fact]
    public async Task ANewGameStartsWithoutALineAtTheDefaultLevelAndKeepsTheDesktopAdvertisingLinesBelowIt()
    {
        await using var program = await RunningProgram.StartAsync(GameContent.Register, GameContent.FirstScene, service: true);
        await program.MainSceneStarted();

        Assert.DoesNotContain(program.Logs.Lines, l => !l.StartsWith("Information ", StringComparison.Ordinal) && !l.StartsWith("Debug ", StringComparison.Ordinal));
        // The whole line must match, level included, so the same text logged as Information would
        // not count towards the two.
        Assert.Equal(2, program.Logs.Lines.Count(l => l == "Debug Brunmarch.Game: [ZembraAdPCStub::Init] Init ZembraAdPCStub"));
    }
}
