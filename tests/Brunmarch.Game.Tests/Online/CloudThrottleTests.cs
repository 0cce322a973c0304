using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Server.Limits;
using static Brunmarch.Game.Tests.Online.OnlineDriver;

namespace Brunmarch.Game.Tests.Online;

/// <summary>A restore or backup the service's limits held back is told to the player as a wait, not as a network fault.</summary>
public class CloudThrottleTests : IClassFixture<CloudThrottleTests.ThrottledService>
{
    private readonly ThrottledService service;

    public CloudThrottleTests(ThrottledService service)
    {
        this.service = service;
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "ただいまこの操作の受付を制限しています。\n16分ほど待ってから再度お試しください。", "ただいまこの操作の受付を制限しています。\n11分ほど待ってから再度お試しください。")]
    [InlineData(SystemLanguage.ChineseSimplified, "目前该操作的受理受到限制。\n请等待约16分钟后再度尝试。", "目前该操作的受理受到限制。\n请等待约11分钟后再度尝试。")]
    public void WrongPasswordsAndTooManyBackupsSayHowLongToWait(SystemLanguage language, string restoreWait, string backupWait)
    {
        using var game = new MainScene(service.Services(device: new FakeDevice { SystemLanguage = language }));
        var id = Cdm.Ins.BuId;
        Assert.Null(Backup(game));

        // Five wrong passwords are answered as such; the sixth try, the right password too, meets the back-off.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(Lc.Get(Lk.ClwErr3), Restore(game, id, "Wrong12" + i));
        }
        Assert.Equal(restoreWait, Restore(game, id, "Secret12"));
        Assert.Equal(1f, Time.TimeScale);

        // The id's ten backups, the first above among them, then a wait.
        for (var i = 1; i < 10; i++)
        {
            Assert.Null(Backup(game));
        }
        Assert.Equal(backupWait, Backup(game));
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CloudWindowNode.WinName));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
    }

    // Replies of the service as they could come: the wait in seconds, minutes or hours rounded up, none known, and shapes
    // that are no throttle and keep the answers a game that knows only "1" gives.
    [Theory]
    [InlineData("1#WAIT#45", "ただいまこの操作の受付を制限しています。\n45秒ほど待ってから再度お試しください。")]
    [InlineData("1#WAIT#61", "ただいまこの操作の受付を制限しています。\n2分ほど待ってから再度お試しください。")]
    [InlineData("1#WAIT#3600", "ただいまこの操作の受付を制限しています。\n1時間ほど待ってから再度お試しください。")]
    [InlineData("1#WAIT#3601", "ただいまこの操作の受付を制限しています。\n2時間ほど待ってから再度お試しください。")]
    [InlineData("1#WAIT", "ただいまこの操作の受付を制限しています。\nしばらく待ってから再度お試しください。")]
    [InlineData("1#WAIT#soon", "ただいまこの操作の受付を制限しています。\nしばらく待ってから再度お試しください。")]
    [InlineData("1#WAITING", null)]
    [InlineData("1", null)]
    [InlineData("9#WAIT#5", null)]
    public void EachShapeOfAThrottleIsToldInBothWindows(string reply, string? expected)
    {
        using var game = new MainScene();
        ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);

        expected ??= Lc.Get(Lk.MW_MSG_CNCT_ERR2);
        Assert.Equal(expected, Backup(game));
        Assert.Equal(expected, Restore(game, "ABCD1234", "Secret12"));
    }

    private static string? Backup(MainScene game)
    {
        game.OpenFromMenu("SetBuBtn");
        game.CloudOk(null, "Secret12");
        GameServiceFixture.RunUntil(game.Host, () => game.ErrMsg() != null || BoxMsg() != null, "the backup's answer");
        if (BoxMsg() == null)
        {
            return game.ErrMsg();
        }

        game.PressBoxOk();
        return null;
    }

    private static string? Restore(MainScene game, string id, string pw)
    {
        game.OpenFromMenu("GetBuBtn");
        game.CloudOk(id, pw);
        GameServiceFixture.RunUntil(game.Host, () => game.ErrMsg() != null || BoxMsg() != null, "the restore's answer");
        return game.ErrMsg();
    }

    /// <summary>The service with back-offs long enough that the wait shown cannot change while a test runs.</summary>
    public sealed class ThrottledService() : GameServiceFixture(options =>
    {
        options.RestorePerIdAndAddress = new LimitRule(5, TimeSpan.FromMinutes(15.5), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
        options.BackupPerId = new LimitRule(10, TimeSpan.FromMinutes(10.5), TimeSpan.FromHours(1), TimeSpan.FromDays(1));
    });
}
