/*
 * Covers one ability value: its description, changes to it and its JSON form. ToJson writes the
 * kind's number and the live value but no description; FromJson rebuilds the description in the
 * current language and reads damaged input as far as it can, logging what it drops.
 * TextsState.Fresh comes first in each test, as it sets the language and returns the log.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class AbilityTests
{
    [Theory]
    [InlineData(Lc.Types.Jp, AbType.AtsPercent, 3, "攻撃速度 - 3%")]
    [InlineData(Lc.Types.Jp, AbType.FixedStr, 40, "力固定 40")]
    [InlineData(Lc.Types.Jp, AbType.HpPlus, 12345, "HP + 12345")]
    [InlineData(Lc.Types.Jp, AbType.None, 0, "なし")]
    [InlineData(Lc.Types.Chinese_CN, AbType.AtkPercent, 5, "攻击力 + 5%")]
    [InlineData(Lc.Types.Chinese_CN, AbType.None, 0, "无")]
    public void DescFillsTheKindsFormatWithTheValue(Lc.Types type, AbType kind, int val, string desc)
    {
        TextsState.Fresh(type);

        Assert.Equal(desc, new Ability(kind, val).Desc);
    }

    [Fact]
    public void GemClearAndSetValChangeTheLiveValue()
    {
        TextsState.Fresh(Lc.Types.Jp);
        var ab = new Ability(AbType.HpPlus, 799);

        ab.SetGem();
        ab.SetGem();
        // SetGem adds 1 and doesn't stop at the 800 that AbilityDefine.GetMaxVal gives for HpPlus,
        // so the cap has to be checked before calling it.
        Assert.Equal(801, ab.Val);
        Assert.Equal("HP + 801", ab.Desc);

        ab.SetVal(5);
        Assert.Equal(5, ab.Val);

        ab.Clear();
        Assert.Equal((AbType.None, 0, "なし"), (ab.AbType, ab.Val, ab.Desc));
    }

    [Fact]
    public void ListRoundTripsThroughItsStoredForm()
    {
        TextsState.Fresh(Lc.Types.Jp);
        Ability[] slots = [new Ability(AbType.HpPlus, 12), AbilityDefine.None, AbilityDefine.None];

        var json = Ability.ToJson(slots);
        var back = Ability.FromJson(json);

        Assert.Equal("[{\"val\":12,\"AbType\":6},{\"val\":0,\"AbType\":0},{\"val\":0,\"AbType\":0}]", json);
        Assert.Equal(3, back.Count);
        Assert.Equal((AbType.HpPlus, 12, "HP + 12"), (back[0].AbType, back[0].Val, back[0].Desc));
        Assert.All(back.Skip(1), a => Assert.Equal((AbType.None, 0, "なし"), (a.AbType, a.Val, a.Desc)));
        // Empty slots must come back as separate objects, distinct from the shared None too.
        // Otherwise a change to one slot would change the others.
        Assert.NotSame(back[1], back[2]);
        Assert.NotSame(AbilityDefine.None, back[1]);
    }

    [Fact]
    public void StoredValueFollowsTheLiveValueOnlyAtWriting()
    {
        TextsState.Fresh(Lc.Types.Jp);
        var ab = new Ability(AbType.AtkPlus, 3);
        Assert.Equal("[{\"val\":3,\"AbType\":10}]", Ability.ToJson([ab]));

        ab.SetGem();

        // No save call stands between SetGem and ToJson, so writing has to take over the live
        // value itself.
        Assert.Equal("[{\"val\":4,\"AbType\":10}]", Ability.ToJson([ab]));
        Assert.Equal("[]", Ability.ToJson([]));
    }

    [Theory]
    [InlineData("[{\"AbType\":11,\"val\":7}]", AbType.AtkPercent, 7)]
    [InlineData("[{\"val\":7,\"AbType\":11,\"extra\":true}]", AbType.AtkPercent, 7)]
    [InlineData("[{\"AbType\":11}]", AbType.AtkPercent, 0)]
    [InlineData("[{\"val\":7}]", AbType.None, 7)]
    [InlineData("[{}]", AbType.None, 0)]
    public void ReaderToleratesMemberOrderUnknownAndMissingMembers(string json, AbType kind, int val)
    {
        TextsState.Fresh(Lc.Types.Jp);

        var ab = Assert.Single(Ability.FromJson(json));

        Assert.Equal((kind, val), (ab.AbType, ab.Val));
        // With the kind missing, the value 7 is kept, but the text of None has no placeholder and
        // stays "なし".
        Assert.Equal(AbilityDefine.GetDesc(kind).Replace("{0}", val.ToString(), StringComparison.Ordinal), ab.Desc);
    }

    [Theory]
    [InlineData("not json", 0)]
    [InlineData("{\"val\":1}", 0)]
    [InlineData("[{\"val\":5,\"AbType\":99},{\"val\":2,\"AbType\":1}]", 2)]
    [InlineData("[3,{\"val\":2,\"AbType\":1}]", 2)]
    [InlineData("[{\"val\":\"x\",\"AbType\":1.5},{\"val\":2,\"AbType\":1}]", 2)]
    public void DamagedListsAreLoggedAndKeepTheirOtherSlots(string json, int count)
    {
        var log = TextsState.Fresh(Lc.Types.Jp);

        var list = Ability.FromJson(json);

        // A text that isn't an array gives an empty list. Within an array a damaged element
        // becomes a None slot and isn't dropped, because the position is the slot: the good
        // ability must stay at index 1.
        Assert.Equal(count, list.Count);
        if (count == 2)
        {
            Assert.Equal((AbType.StrPlus, 2), (list[1].AbType, list[1].Val));
            Assert.Equal(AbType.None, list[0].AbType);
        }

        Assert.NotEmpty(log.Lines);
    }
}
