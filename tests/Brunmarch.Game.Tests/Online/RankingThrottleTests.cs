using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Town;
using Brunmarch.Server.Limits;
using static Brunmarch.Game.Tests.Online.OnlineDriver;

namespace Brunmarch.Game.Tests.Online;

/// <summary>Looks at the board whose record the real service holds back for what the player's updates wrote.</summary>
public class RankingThrottleTests : IClassFixture<RankingThrottleTests.OneRecordAnHour>
{
    private const string Windows = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/";

    private readonly OneRecordAnHour service;

    public RankingThrottleTests(OneRecordAnHour service)
    {
        this.service = service;
    }

    // Each look uploads the record first: with the bag changed before each, a few of them write what the player may
    // in the hour, and the next tells the player how long to wait, in minutes, not that the connection failed. A look
    // with the bag as last uploaded writes the record's row alone and shows the board again.
    [Fact]
    public void ALookPastWhatThePlayersUpdatesMayWriteSaysHowLongToWaitWhileOneWithTheBagAsKeptGoesOn()
    {
        using var game = new MainScene(service.Services());
        CharaManager.Ins.SetName("Looker");
        var bagSize = ShopManager.Ins.GetShop(ShopDefine.BAG_SIZE)!;
        bagSize.Cnt = bagSize.MaxCnt;
        var bag = EquipmentManager.Ins.GetEqList();
        var baseId = EquipmentDefine.GetList().Last(b => b.Id != 0).Id;
        while (bag.Count < 200)
        {
            bag.Add(new Brunmarch.Game.Equipment.Equipment(200_000 + bag.Count, baseId, Grades.SR, true,
                [new Ability(AbType.SwrPercent, 99_999), new Ability(AbType.SwrPercent - 1, 99_999)]));
        }
        Assert.InRange(EquipmentManager.Ins.EqListString.Length, 20_000, new Brunmarch.Server.GameServiceOptions().MaxRecordChars / 3);
        Assert.Null(Look(game));

        var looks = 0;
        string? refused;
        do
        {
            bag[looks].SwitchLock();
            looks++;
            refused = Look(game);
        }
        while (refused == null && looks < 12);

        Assert.InRange(looks, 4, 10);
        Assert.Contains(refused, Enumerable.Range(1, 60).Select(m =>
            string.Format(Lc.Get(Lk.ClwErrWait), string.Format(Lc.Get(Lk.ClwWaitMin), m))));
        game.PressBoxOk();
        Assert.False(game.Driver.IsActive(Windows + RankingWindowNode.WinName));

        bag[looks - 1].SwitchLock();
        Assert.Null(Look(game));
    }

    // Opens the board and waits for it: null when it showed (then closes it), else what the box says.
    private static string? Look(MainScene game)
    {
        game.OpenFromMenu("RankingBtn");
        GameServiceFixture.RunUntil(game.Host, () => !game.Driver.IsActive(Windows + LoadingWindowNode.WinName), "the boards");
        if (BoxMsg() is { } msg)
        {
            return msg;
        }

        game.Driver.Click(Windows + RankingWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);
        return null;
    }

    /// <summary>The service with a player's updates bound to one largest record's characters an hour.</summary>
    public sealed class OneRecordAnHour() : GameServiceFixture(options =>
        options.RecordUpdatesPerId = new WriteRule(options.MaxRecordChars, TimeSpan.FromHours(1)));
}
