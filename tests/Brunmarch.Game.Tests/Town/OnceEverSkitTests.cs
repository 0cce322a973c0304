using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Tests.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Town;

[Collection("Engine")]
public sealed class OnceEverSkitTests
{
    private const string Farce = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + FarceWindowNode.WinName;
    private const string Prologue = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + PrologueWindowNode.WinName;

    // Quitting while a skit with a fixed moment is on screen: the next start plays it, its close gives the gift, and
    // no later start plays it or gives the gift again.
    [Theory]
    [InlineData(FarceTypes.Rein1)]
    [InlineData(FarceTypes.Tutorial1)]
    [InlineData(FarceTypes.Tutorial3)]
    public void ASkitLeftOnScreenByQuittingPlaysOnceAtTheNextStartWithItsGift(FarceTypes skit)
    {
        var services = TestGame.Services(new SeededRandomSource(7));
        long[] before;
        using (var game = new MainScene(services, skit == FarceTypes.Tutorial1 ? null : NamedKingPastStageTwenty))
        {
            Reach(game, skit);
            Assert.True(game.Driver.IsActive(Farce));
            before = Wallet();
        }

        using (var game = new MainScene(services))
        {
            Assert.True(game.Driver.IsActive(Farce));
            Assert.Equal(FarceDefine.Get()[skit][0].Msg[..1], Shown(game)[..1]);
            FarceWindowTests.ReadThrough(game);
            Assert.Equal(Expected(before, skit), Wallet());
        }

        using (var game = new MainScene(services))
        {
            Assert.False(game.Driver.IsActive(Farce));
            Assert.True(FarceManager.Ins.IsShowed(skit));
            Assert.Equal(Expected(before, skit), Wallet());
        }
    }

    // A count already past the first reincarnations, their skits never closed: the start plays them in order, each
    // gift once, and the next reincarnation plays only its own.
    [Fact]
    public void ReincarnationSkitsWhoseCountHasPassedPlayInOrderAtStart()
    {
        var services = TestGame.Services();
        using var game = new MainScene(services, () =>
        {
            NamedKingPastStageTwenty();
            SaveDataCtrl.SetString(RecodeDefine.SAVE_RECODE_LIST, "{\"ReinCnt\":2}");
        });

        FarceWindowTests.ReadThrough(game, () => !game.Driver.IsActive(Farce));

        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein1));
        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein2));
        Assert.False(FarceManager.Ins.IsShowed(FarceTypes.Rein3));
        Assert.Equal(1L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
        Assert.Equal(5000L, MaterialManager.Ins.GetCnt(MaterialType.BraveStone));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));

        ReinManager.Ins.Rein();
        FarceWindowTests.ReadThrough(game);

        Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein3));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.ExpertFreeTix));
        Assert.Equal(2L, MaterialManager.Ins.GetCnt(MaterialType.MidCareerFreeTix));
        Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
    }

    // The prologue's own rule stays: a quit after the name and before the town keeps the first skit from coming.
    [Fact]
    public void AQuitBeforeTheTownAppearsStillBringsNoFirstSkit()
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            game.Driver.Type(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.NameInputField, "Alric");
            game.Driver.Click(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.OkBtn);
            game.Host.RunFor(3.1f);
        }

        using (var game = new MainScene(services))
        {
            Assert.False(game.Driver.IsActive(Farce));
            Assert.Equal(0L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        }
    }

    private static void NamedKingPastStageTwenty()
    {
        SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, new Chara { Name = TownScreen.KingName }.ToJson());
        SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 21);
    }

    private static void Reach(MainScene game, FarceTypes skit)
    {
        var d = game.Driver;
        switch (skit)
        {
            case FarceTypes.Rein1:
                ReinWindow.Ins.OpenWindow();
                d.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + ReinWindowNode.WinName + "/" + WindowParts.Bg + "/" + ReinWindowNode.Ok + "/" + ReinWindowNode.ReinBtn);
                break;
            case FarceTypes.Tutorial1:
                d.Type(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.NameInputField, "Alric");
                d.Click(Prologue + "/" + PrologueWindowNode.NameWindow + "/" + PrologueWindowNode.OkBtn);
                game.Host.RunFor(3.1f);
                for (int i = 0; i <= 7; i++)
                {
                    d.Click(Prologue + "/" + WindowParts.Bg);
                    game.Host.RunFor(0.55f);
                }

                game.Host.RunUntil(() => d.IsActive(Farce), 6f);
                break;
            default:
                GetSolWindow.Ins.OpenWindow(false, [new GachaItem(SoldierManager.Ins.CreateMidCareer(), false)]);
                RecodeManager.Ins.AddCnt(RecodeTypes.AllSolGetCnt, 2L);
                d.Click(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + GetSolWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.CloseBtn);
                break;
        }

        game.Host.Step(0.05f);
    }

    private static string Shown(MainScene game)
    {
        string king = game.Driver.GetText(Farce + "/" + WindowParts.Bg + "/" + FarceWindowNode.MsgKText);
        return king.Length > 0 ? king : game.Driver.GetText(Farce + "/" + WindowParts.Bg + "/" + FarceWindowNode.MsgSText);
    }

    private static long[] Wallet() => Enum.GetValues<MaterialType>().Select(MaterialManager.Ins.GetCnt).ToArray();

    private static long[] Expected(long[] before, FarceTypes skit)
    {
        var gift = skit switch
        {
            FarceTypes.Rein1 => new Dictionary<MaterialType, long> { [MaterialType.ExpertFreeTix] = 1L, [MaterialType.BraveStone] = 5000L },
            FarceTypes.Tutorial1 => new Dictionary<MaterialType, long> { [MaterialType.Gold] = 50L, [MaterialType.Iron] = 50L },
            _ => [],
        };
        return Enum.GetValues<MaterialType>().Select((t, i) => before[i] + gift.GetValueOrDefault(t)).ToArray();
    }
}
