/*
 * Checks that the static definition tables cannot carry changes or old contents from one host to
 * the next. DataState.Fresh begins a new host state; the tests take a table before and after it
 * and compare the references. Tables shared by the process must refuse changes, and tables that
 * belong to a host must be built once for each. One further test searches the game assembly by
 * reflection for save keys that clash.
 */
using System.Collections;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>Static tables live as long as the process: what one host or test does to them must not reach the next.</summary>
public sealed class SharedTablesTests
{
    /// <summary>
    /// The switch in the test below maps these names to lists. A name without an arm there falls to
    /// the last one and would silently test the special soldiers again.
    /// </summary>
    public static TheoryData<string> Tables => new()
    {
        "achievements", "help topics", "experience table", "enemies", "gem step price", "special soldiers", "records",
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void TablesHandedOutCannotBeChanged(string table)
    {
        DataState.Fresh();
        // The row types differ, so the lists are handled through the non-generic IList; the cast
        // to object gives the arms a common type.
        var list = (IList)(table switch
        {
            "achievements" => AchiveDefine.Get(),
            "help topics" => HelpDefine.Get(),
            "experience table" => CharaDefine.ExpList,
            "enemies" => EnemyDefine.List,
            "gem step price" => NeedItemDefine.GetSetGemNeedItem(AbType.HpPlus),
            "records" => RecodeDefine.Get(),
            _ => (object)SoldierDefine.GetSpecialList(),
        });
        var count = list.Count;

        Assert.True(list.IsReadOnly);
        Assert.Throws<NotSupportedException>(list.Clear);
        Assert.Equal(count, list.Count);
    }

    // Tables whose rows hold texts or pictures of the host that built them: each host builds its own, once.
    public static TheoryData<string> HostTables => new()
    {
        "skits", "stages", "skills", "abilities", "equipment", "items", "shop", "buildings", "medals", "soldiers",
    };

    [Theory]
    [MemberData(nameof(HostTables))]
    public void TablesOfAHostAreBuiltOnceForItAndAgainForTheNext(string table)
    {
        DataState.Fresh();
        var first = HostTable(table);
        Assert.Same(first, HostTable(table));

        DataState.Fresh();

        // Identity is compared, not content: a table built again with equal rows passes, and one
        // kept from the earlier host fails.
        Assert.NotSame(first, HostTable(table));
    }

    // A save key names stored data: no two owners may share one.
    [Fact]
    public void NoTwoSaveKeysOfTheTablesAreTheSame()
    {
        // Finds public string constants only, in any type of the assembly; a private SAVE_
        // constant escapes this check.
        var keys = typeof(SaveDataCtrl).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.StartsWith("SAVE_", StringComparison.Ordinal))
            .Select(f => (f.Name, Value: (string)f.GetRawConstantValue()!))
            .ToList();

        // Without a known key here, a filter that found nothing would let the two asserts below
        // pass on an empty list.
        Assert.Contains(keys, k => k.Name == "SAVE_FARCE");
        Assert.All(keys, k => Assert.StartsWith("SAVE_", k.Value, StringComparison.Ordinal));
        Assert.Equal(keys.Count, keys.Select(k => k.Value).Distinct().Count());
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
        // The soldier tables hold the very weights object of AbilityDefine. One left over from the
        // first host would still point to firstWeights.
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
        // The skit's first line begins with the king's name, so it shows which KingName delegate
        // the table was built with. With the empty name after the next Fresh, the message is the
        // bare text.
        Assert.StartsWith("Alric", FarceDefine.Get()[FarceTypes.Area12Clear][0].Msg);

        DataState.Fresh();

        Assert.Equal(string.Empty, FarceDefine.KingName());
        Assert.Equal(Lc.Get(Lk.ClearA12_0), FarceDefine.Get()[FarceTypes.Area12Clear][0].Msg);
    }

    /// <summary>
    /// The soldiers have no arm of their own: the last one stands for them with the entry of id
    /// 1000, and an unknown name would land there too.
    /// </summary>
    private static object HostTable(string table) => table switch
    {
        "skits" => FarceDefine.Get(),
        "stages" => StageDefine.GetStg(),
        "skills" => SkillDefine.Get(),
        "abilities" => AbilityDefine.GetAbBaseList(),
        "equipment" => EquipmentDefine.GetList(),
        "items" => ItemDefine.Get(),
        "shop" => ShopDefine.GetCastleList(),
        "buildings" => BuildingDefine.GetList(),
        "medals" => MdlDefine.GetList(),
        _ => SoldierDefine.GetBase(1000)!,
    };
}
