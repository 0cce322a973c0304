using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

[Collection("Engine")]
public class ChTmpDataTests
{
    private static readonly (float, float, float, float, float, float, float, float) StartValues = (1f, 1f, 0.2f, 0.17f, 3f, 1f, 1f, 1f);

    [Fact]
    public void EveryNewHostStartsFromTheStartValues()
    {
        // Twice: a reset that only works for the first host would pass once.
        for (var round = 0; round < 2; round++)
        {
            Set(9f);
            using (TestGame.Host())
            {
                Assert.Equal(StartValues, Values());
                Set(7f);
            }

            // Neither what was set before the game nor what the game set is left once it is over.
            Assert.Equal(StartValues, Values());
        }
    }

    private static void Set(float value)
    {
        ChTmpData.GoldUp = ChTmpData.ExpUp = ChTmpData.GetTreasure = ChTmpData.GetGoldTreasure = value;
        ChTmpData.GoldTreasureVal = ChTmpData.DmgCut = ChTmpData.EnHpCut = ChTmpData.DmgPerBoss = value;
    }

    private static (float, float, float, float, float, float, float, float) Values() =>
        (ChTmpData.GoldUp, ChTmpData.ExpUp, ChTmpData.GetTreasure, ChTmpData.GetGoldTreasure, ChTmpData.GoldTreasureVal, ChTmpData.DmgCut, ChTmpData.EnHpCut, ChTmpData.DmgPerBoss);
}
