/*
 * Checks that LeaveBonus stores the time when the game pauses or quits, and reports the seconds
 * away to an action registered through Init. A FakeClock moves time by hand, so the expected
 * values are exact.
 */
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

public sealed class LeaveBonusTests
{
    [Fact]
    public void PausingStoresTheTimeAndResumingWritesNothing()
    {
        using var game = new MainScene();
        var clock = (FakeClock)game.Host.Services.Clock;
        Assert.NotNull(LeaveBonus.Ins);

        game.Host.Pause(true);
        var left = clock.UtcNow;
        Assert.Equal(left, SaveDataCtrl.GetDateTime(LeaveBonus.SAVE_LEAVE_TIME, default));

        // Ten minutes pass so that a write at resume would show as a later time; the flush count
        // also catches a write of the same value.
        clock.AdvanceSeconds(600);
        var flushes = game.Host.Prefs().FlushCount;
        game.Host.Pause(false);

        Assert.Equal(flushes, game.Host.Prefs().FlushCount);
        Assert.Equal(left, SaveDataCtrl.GetDateTime(LeaveBonus.SAVE_LEAVE_TIME, default));
    }

    [Fact]
    public void QuittingStoresTheTime()
    {
        using var game = new MainScene();
        var clock = (FakeClock)game.Host.Services.Clock;
        clock.AdvanceSeconds(42);

        game.Host.Quit();

        Assert.Equal(clock.UtcNow, SaveDataCtrl.GetDateTime(LeaveBonus.SAVE_LEAVE_TIME, default));
    }

    [Fact]
    public void ARegisteredActionHearsTheSecondsAwayAtInitAndAtEachResume()
    {
        using var game = new MainScene();
        var clock = (FakeClock)game.Host.Services.Clock;
        // The time must be stored before Init, which reports at once: 90.5 seconds are heard as
        // 90. The resume then counts from the pause, giving 3600 and not 3690.
        SaveDataCtrl.SetDateTime(LeaveBonus.SAVE_LEAVE_TIME, clock.UtcNow.AddSeconds(-90.5));
        var heard = new List<long>();

        LeaveBonus.Ins!.Init(heard.Add);
        game.Host.Pause(true);
        clock.AdvanceSeconds(3600);
        game.Host.Pause(false);

        Assert.Equal([90L, 3600L], heard);
    }
}
