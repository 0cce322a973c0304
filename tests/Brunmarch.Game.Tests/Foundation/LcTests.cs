/*
 * Checks the texts that the static Lc returns in Japanese, in Chinese and with no tables loaded,
 * and what it logs when a key has no entry. Lc and the ability texts of AbilityDefine keep their
 * state between calls, so each test begins with TextsState.Fresh, which hands back the log and,
 * when given a language, leaves its texts loaded. A missing key and an empty entry both read as
 * empty text; the log is what tells them apart.
 */
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Foundation;

public sealed class LcTests
{
    /// <summary>
    /// A logged line is this prefix with the key's text straight after it, so whole lines can be
    /// compared.
    /// </summary>
    private const string Missing = "定義されていない翻訳キーが指定されました。\n[Key]:";

    [Theory]
    [InlineData(Lc.Types.Jp)]
    [InlineData(Lc.Types.Chinese_CN)]
    public void CanselLogsItsNameAndGivesEmptyText(Lc.Types type)
    {
        var log = TextsState.Fresh(type);

        Assert.Equal(string.Empty, Lc.Get(Lk.Cansel));

        var line = Assert.Single(log.Lines);
        Assert.Equal(Missing + "Cansel", line.Text);
    }

    [Theory]
    [InlineData(Lc.Types.Jp)]
    [InlineData(Lc.Types.Chinese_CN)]
    public void FixedTextsReadTheSameInBothLanguages(Lc.Types type)
    {
        var log = TextsState.Fresh(type);

        Assert.Equal("Brunmarch", Lc.Get(Lk.GAME_NAME));
        Assert.Equal("Loading...", Lc.Get(Lk.Loading));
        Assert.Equal("毒", Lc.Get(AbnomalState.Poison));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(Lc.Types.Jp)]
    [InlineData(Lc.Types.Chinese_CN)]
    public void EmptyEntriesGiveEmptyTextWithoutLogging(Lc.Types type)
    {
        var log = TextsState.Fresh(type);

        // These keys have an entry whose text is empty, so the lookup succeeds and logs nothing.
        Assert.Equal(string.Empty, Lc.Get(AbnomalState.Nomal));
        Assert.Equal(string.Empty, Lc.GetEqName(0));
        Assert.Equal(string.Empty, Lc.GetSolName(0));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The lookups are delegates because they must run inside the test, after the language is set.
    /// The key text is what the key prints as: a defined enum member gives its name, such as None,
    /// while a number without a member, such as (Lk)9999, gives its digits.
    /// </summary>
    public static TheoryData<Func<string>, string> MissingKeys() => new()
    {
        { () => Lc.GetSsName(4), "4" },
        { () => Lc.GetSsDesc(4), "4" },
        { () => Lc.GetEnName(181), "181" },
        { () => Lc.Get((Lk)244), "244" },
        { () => Lc.Get((Lk)9999), "9999" },
        { () => Lc.Get(EffectType.None), "None" },
        { () => Lc.GetHeTtl(HelpTypes.Grade), "Grade" },
        { () => Lc.GetHeDesc(HelpTypes.Grade), "Grade" },
        { () => Lc.GetItemName(2043), "2043" },
        { () => Lc.GetShopName(1013), "1013" },
        { () => Lc.GetAreaName(0), "0" },
        { () => Lc.GetSkillName(105), "105" },
    };

    [Theory]
    [MemberData(nameof(MissingKeys))]
    public void MissingKeyLogsOneLineAndGivesEmptyText(Func<string> lookup, string keyText)
    {
        foreach (var type in new[] { Lc.Types.Jp, Lc.Types.Chinese_CN })
        {
            // A fresh log for each language keeps the single-line check below from counting the
            // line of the turn before.
            var log = TextsState.Fresh(type);

            Assert.Equal(string.Empty, lookup());

            var line = Assert.Single(log.Lines);
            Assert.Equal(Missing + keyText, line.Text);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Lc.Types.En)]
    [InlineData(Lc.Types.Chinese_TW)]
    [InlineData((Lc.Types)7)]
    public void WithoutTablesEveryKeyLogsAndGivesEmptyText(Lc.Types? type)
    {
        var log = TextsState.Fresh();
        // Null stands for a game in which Init was never called; the other rows call it with a
        // language that brings no tables.
        if (type is { } t)
        {
            Lc.Init(t);
        }

        // GetValues returns the keys in ascending order, so the first logged line belongs to NONE.
        var keys = Enum.GetValues<Lk>();
        foreach (var key in keys)
        {
            Assert.Equal(string.Empty, Lc.Get(key));
        }

        Assert.Equal(string.Empty, Lc.Get(AbnomalState.Nomal));
        Assert.Equal(string.Empty, Lc.GetEnName(1));
        Assert.Equal(string.Empty, Lc.Get(RecodeTypes.ReinCnt));
        // One line for each key plus three for the lookups after the loop. AbnomalState.Nomal is
        // among them: its silent empty entry exists only once tables are loaded.
        Assert.Equal(keys.Length + 3, log.Lines.Count);
        Assert.Equal(Missing + "NONE", log.Lines[0].Text);
    }

    [Fact]
    public void InitWithoutTablesKeepsTheTextsInPlace()
    {
        TextsState.Fresh(Lc.Types.Jp);

        // An Init for a language without tables leaves the loaded ones alone, so the Japanese
        // texts still answer after both calls.
        Lc.Init(Lc.Types.Chinese_TW);
        Lc.Init(Lc.Types.En);

        Assert.Equal("はい", Lc.Get(Lk.Yes));
        Assert.Equal("お城", Lc.Get(BuildingTypes.Castle));
        Assert.Equal("スライム", Lc.GetEnName(1));
    }

    [Fact]
    public void SecondInitSwitchesLanguageButAbilityTextsKeepTheirFirstBuild()
    {
        TextsState.Fresh(Lc.Types.Jp);

        Lc.Init(Lc.Types.Chinese_CN);

        Assert.Equal("是", Lc.Get(Lk.Yes));
        // No ability text is read here before the switch, yet it comes back Japanese, so its
        // language does not wait for this first read. The item text below mixes both: the sentence
        // comes from the new Chinese table, the effect inside it from the kept Japanese build.
        Assert.Equal("攻撃力 + {0}", AbilityDefine.GetDesc(AbType.AtkPlus));
        Assert.Equal("装备镶饰使用的贵重石头。\n效果：「攻撃力 + 1」", Lc.GetItemDesc(2009));
    }

    [Theory]
    [InlineData(Lc.Types.Jp, "攻撃力 + {0}", "装備宝飾で使用する貴重な石。\n効果：「攻撃力 + 1」", "\n攻撃力 + 300\n")]
    [InlineData(Lc.Types.Chinese_CN, "攻击力 + {0}", "装备镶饰使用的贵重石头。\n效果：「攻击力 + 1」", "\n攻击力 + 300\n")]
    public void AbilityTextsFollowTheLanguageChosenAtInit(Lc.Types type, string atkDesc, string gem, string maxLine)
    {
        TextsState.Fresh(type);

        Assert.Equal(atkDesc, AbilityDefine.GetDesc(AbType.AtkPlus));
        Assert.Equal(gem, Lc.GetItemDesc(2009));
        // The line breaks around the expected text make it match a whole line, so a longer number
        // that begins with 300 would not pass.
        Assert.Contains(maxLine, Lc.GetHeDesc(HelpTypes.MaxAbilityVal));
    }

    [Fact]
    public void NewHostEmptiesTheTablesAndRebuildsAbilityTextsInItsLanguage()
    {
        TextsState.Fresh(Lc.Types.Jp);
        Assert.Equal("攻撃力 + {0}", AbilityDefine.GetDesc(AbType.AtkPlus));

        // Starting afresh without a language drops the tables and the built ability texts. The
        // Init below therefore builds them in Chinese, where a second Init without this step would
        // keep the Japanese ones.
        var log = TextsState.Fresh();

        Assert.Equal(string.Empty, Lc.Get(Lk.Yes));
        Assert.Single(log.Lines);

        Lc.Init(Lc.Types.Chinese_CN);
        Assert.Equal("攻击力 + {0}", AbilityDefine.GetDesc(AbType.AtkPlus));
    }
}
