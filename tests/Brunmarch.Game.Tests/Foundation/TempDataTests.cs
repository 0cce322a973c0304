/*
 * Checks the static values of TempData: a new host must find them at their starting values, and
 * Now must follow from the play time instead of the system clock.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class TempDataTests
{
    [Fact]
    public void EveryRunStartsFromTheSameValues()
    {
        // This host is closed before the second one opens. Static fields outlive it, so the
        // changed values would still be there if a new run did not reset them.
        using (TestGame.Host())
        {
            TempData.ThisPlayTime = 99L;
            TempData.IsShowedQuitWindow = true;
            TempData.AtkPorsionTime = 30;
            TempData.LatestGameVersion = "9";
        }

        using var host = TestGame.Host();
        Assert.Equal(0L, TempData.ThisPlayTime);
        Assert.False(TempData.IsShowedQuitWindow || TempData.IsOnExpTreasure || TempData.IsShowedAdsTreasureD || TempData.IsShowedAdsTreasureE);
        Assert.Equal((0, 0, 0, 0), (TempData.PopPorsionATime, TempData.PopPorsionBTime, TempData.AtkPorsionTime, TempData.AtsPorsionTime));
        Assert.Equal("---", TempData.LatestGameVersion);
        Assert.Equal(default, TempData.StartPlayTime);
        Assert.True(TempData.IsAndroid);
        Assert.Equal("1.0.0", TempData.NowGameVersion);
    }

    [Fact]
    public void NowCountsThisRunsPlayTimeFromAFixedBase()
    {
        using var host = TestGame.Host();
        Assert.Equal(new DateTime(2080, 1, 1), TempData.Now);
        Assert.True(TempData.Now > TempData.PorsionTime);
        Assert.Equal(new DateTime(2017, 8, 11, 23, 59, 59), TempData.PorsionTime);

        // The play time counts in seconds: 90 moves Now from 00:00:00 to 00:01:30.
        TempData.ThisPlayTime = 90L;

        Assert.Equal(new DateTime(2080, 1, 1, 0, 1, 30), TempData.Now);
    }
}
