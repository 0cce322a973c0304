using System.Collections;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Tests.Equipment;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>Static tables live as long as the process: what one host or test does to them must not reach the next.</summary>
[Collection("Engine")]
public sealed class SharedTablesTests
{
    public static TheoryData<string> Tables => new()
    {
        "achievements", "help topics", "experience table", "enemies", "gem step price", "special soldiers",
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TablesHandedOutCannotBeChanged(string table)
    {
        DataState.Fresh();
        var list = (IList)(table switch
        {
            "achievements" => AchiveDefine.Get(),
            "help topics" => HelpDefine.Get(),
            "experience table" => CharaDefine.ExpList,
            "enemies" => EnemyDefine.List,
            "gem step price" => NeedItemDefine.GetSetGemNeedItem(AbType.HpPlus),
            _ => (object)SoldierDefine.GetSpecialList(),
        });
        var count = list.Count;

        Assert.True(list.IsReadOnly);
        Assert.Throws<NotSupportedException>(list.Clear);
        Assert.Equal(count, list.Count);
    }

    [Fact]
    public void AHelpTopicKeepsItsKind() =>
        Assert.False(typeof(Help).GetProperty(nameof(Help.Type))!.CanWrite);

    [Fact]
    public void SoldierTablesAreBuiltAgainForANewHostWithItsAbilityWeights()
    {
        DataState.Fresh();
        var firstNone = SoldierDefine.None;
        var firstPrice = NeedItemDefine.GetSetGemNeedItem(AbType.HpPlus);
        var firstWeights = SoldierDefine.GetExpertInfo().AbTypeDic;

        DataState.Fresh();

        Assert.NotSame(firstWeights, AbilityDefine.GetBaseRation());
        Assert.Same(AbilityDefine.GetBaseRation(), SoldierDefine.GetNewGradInfo().AbTypeDic);
        Assert.Same(AbilityDefine.GetBaseRation(), SoldierDefine.GetExpertInfo().AbTypeDic);
        Assert.NotSame(firstNone, SoldierDefine.None);
        Assert.NotSame(firstPrice, NeedItemDefine.GetSetGemNeedItem(AbType.HpPlus));
    }

    [Fact]
    public void ANewHostStartsWithoutTheKingNameOfTheLastOne()
    {
        DataState.Fresh();
        FarceDefine.KingName = () => "Alric";
        Assert.StartsWith("Alric", FarceDefine.Get()[FarceTypes.Area12Clear][0].Msg);

        DataState.Fresh();

        Assert.Equal(string.Empty, FarceDefine.KingName());
        Assert.Equal(Lc.Get(Lk.ClearA12_0), FarceDefine.Get()[FarceTypes.Area12Clear][0].Msg);
    }
}
