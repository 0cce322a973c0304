using Brunmarch.Game.Battle;
using Brunmarch.Game.Tests.Foundation;

namespace Brunmarch.Game.Tests.Battle;

[Collection("Engine")]
public class ChTmpDataTests
{
    [Fact]
    public void EveryNewHostStartsFromTheStartValues()
    {
        // Twice: a reset that only works for the first host would pass once.
        for (var round = 0; round < 2; round++)
        {
            ChTmpData.GoldUp = ChTmpData.ExpUp = ChTmpData.GetTreasure = ChTmpData.GetGoldTreasure = 9f;
            ChTmpData.GoldTreasureVal = ChTmpData.DmgCut = ChTmpData.EnHpCut = ChTmpData.DmgPerBoss = 9f;
            using var host = TestGame.Host();
            Assert.Equal(
                (1f, 1f, 0.2f, 0.17f, 3f, 1f, 1f, 1f),
                (ChTmpData.GoldUp, ChTmpData.ExpUp, ChTmpData.GetTreasure, ChTmpData.GetGoldTreasure, ChTmpData.GoldTreasureVal, ChTmpData.DmgCut, ChTmpData.EnHpCut, ChTmpData.DmgPerBoss));
        }
    }
}
