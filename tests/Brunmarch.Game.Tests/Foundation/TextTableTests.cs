/*
 * Checks the Japanese and Chinese text tables against each other and against the keys,
 * placeholders and wordings expected of them. The tests by family share one path: Build takes the
 * family's table of one language and turns its keys into strings, and ExpectedKeys and
 * ExpectedPlaceholders say what it must hold. The remaining tests look at the numbering of the Lk
 * enum, or set a language with TextsState.Fresh and read finished texts through Lc.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Foundation;

public sealed partial class TextTableTests
{
    /// <summary>
    /// The placeholder indexes of the Lk texts, distinct and ascending as Placeholders returns
    /// them. A key that is not listed must have none, so a text that gains an argument needs an
    /// entry here.
    /// </summary>
    private static readonly Dictionary<Lk, int[]> LkPlaceholders = new()
    {
        [Lk.Msg_GymWindow] = [0, 1],
        [Lk.CovKingLvUp] = [0],
        [Lk.CovAdsDiamondOk] = [0],
        [Lk.CovAdsDiamondNg] = [0],
        [Lk.CovAdsPowerMsg] = [0],
        [Lk.BlwMsg] = [0],
        [Lk.EmwNewGradMsg] = [0, 1],
        [Lk.EmwMidCareerMsg] = [0, 1],
        [Lk.EmwExpertMsg] = [0, 1],
        [Lk.CapacityFull] = [0],
        [Lk.Viewing] = [0],
        [Lk.ClwErrWait] = [0],
        [Lk.ClwWaitSec] = [0],
        [Lk.ClwWaitMin] = [0],
        [Lk.ClwWaitHour] = [0],
        [Lk.ReinComp] = [0],
        [Lk.MdlComp] = [0],
        [Lk.MiwGetMtl] = [0],
        [Lk.RnkwRank] = [0, 1],
        [Lk.BuwLvUpMsg] = [0],
        [Lk.BuwLvUp1Msg] = [0],
        [Lk.BuwLvUp2Msg] = [0, 1, 2],
        [Lk.BTL_GET_ITEM] = [0],
    };

    public static TheoryData<string> Families() => new(FamilyNames);

    /// <summary>
    /// A new family needs its name here and an arm in both Build and ExpectedKeys, which throw on
    /// an unknown name. ExpectedPlaceholders does not throw: it takes an unknown family as one
    /// without placeholders.
    /// </summary>
    private static readonly string[] FamilyNames =
    [
        "Lk", "StType", "EffectType", "BuildingTypes", "AbnomalState", "MaterialType", "EqWinTypes", "HelpTtl",
        "HelpDesc", "RecodeTypes", "SkillName", "SkillDesc", "ShopName", "ShopDesc", "ItemName", "ItemDesc",
        "EnemyName", "EqName", "SolName", "SsName", "SsDesc", "AreaName",
    ];

    [Theory]
    [MemberData(nameof(Families))]
    public void BothLanguagesHoldTheExpectedKeys(string family)
    {
        TextsState.Fresh(Lc.Types.Jp);
        var jp = Build(family, japanese: true);
        var chs = Build(family, japanese: false);

        // Both sides are sorted in ordinal order, so the order of a table does not matter, while a
        // missing key and an extra one both fail.
        var expected = ExpectedKeys(family).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, jp.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(expected, chs.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryTextHasTheSamePlaceholdersInBothLanguagesAndFormats(string family)
    {
        TextsState.Fresh(Lc.Types.Jp);
        var jp = Build(family, japanese: true);
        var chs = Build(family, japanese: false);

        // Goes through the Japanese keys; a key missing in Chinese throws at the lookup, and an
        // extra Chinese key is caught by the test of the expected keys.
        foreach ((var key, var jpText) in jp)
        {
            var expected = ExpectedPlaceholders(family, key);
            Assert.True(expected.SequenceEqual(Placeholders(jpText)), $"{family}/{key} ja: {jpText}");
            Assert.True(expected.SequenceEqual(Placeholders(chs[key])), $"{family}/{key} zh: {chs[key]}");

            // string.Format needs an argument for each index up to the highest, used or not: [0,
            // 2] gives three arguments, 7, 8 and 9. The empty case is split off because Max throws
            // on an empty sequence.
            var args = Enumerable.Range(7, expected.Length == 0 ? 0 : expected.Max() + 1).Cast<object>().ToArray();
            foreach (var text in new[] { jpText, chs[key] })
            {
                var formatted = string.Format(CultureInfo.InvariantCulture, text, args);
                // Format itself throws on an unmatched brace; a doubled one comes out as a single
                // brace and is refused here.
                Assert.DoesNotContain("{", formatted);
            }
        }
    }

    [Fact]
    public void EveryFilledKeyHasTextButTheRowsThatStandForNothing()
    {
        TextsState.Fresh(Lc.Types.Jp);
        var allowedEmpty = new HashSet<string> { "AbnomalState/Nomal", "EqName/0", "SolName/0" };
        foreach (var family in FamilyNames)
        {
            foreach (var japanese in new[] { true, false })
            {
                foreach ((var key, var text) in Build(family, japanese))
                {
                    var name = family + "/" + key;
                    // The equality works both ways: a listed row must be empty, and any other must
                    // have text. An entry that gains a text has to leave the list.
                    Assert.True(allowedEmpty.Contains(name) == (text.Length == 0), name);
                }
            }
        }
    }

    [Fact]
    public void SkitFamiliesHaveTheirLineCounts()
    {
        // The design's keys, then the texts of our own: the window's words for a save that cannot be written and for a
        // try the service held back, with the wait's units, then for a save another program holds or that cannot be
        // written for another cause, and for a program without a game service.
        Lk[] own =
        [
            Lk.ClwErrStore, Lk.ClwErrWait, Lk.ClwErrWaitSoon, Lk.ClwWaitSec, Lk.ClwWaitMin, Lk.ClwWaitHour,
            Lk.ClwErrStoreLocked, Lk.ClwErrStoreOther, Lk.ClwNoService, Lk.RnkwNoService,
        ];
        // Except works on sets, so names that share one number are counted once.
        var keys = Enum.GetValues<Lk>().Except(own).ToArray();
        Assert.Equal(503, keys.Length);
        // Our own keys must follow Achive without a gap and in the order of the array above: 505
        // to 514.
        Assert.Equal(Enumerable.Range((int)Lk.Achive + 1, own.Length), own.Select(k => (int)k));
        Assert.Equal(37, keys.Count(k => k.ToString().StartsWith("Ttr", StringComparison.Ordinal)));
        Assert.Equal(162, keys.Count(k => k.ToString().StartsWith("ClearA", StringComparison.Ordinal)));
        // The underscore keeps other keys with the same prefix, such as captions, out of the count
        // of lines.
        Assert.Equal(42, keys.Count(k => k.ToString().StartsWith(SolNodes.Rein, StringComparison.Ordinal) && k.ToString().Contains('_')));
        Assert.Equal(504, (int)Lk.Achive);
        Assert.Equal(331, (int)Lk.ClearA3_11);
        // These two numbers are gaps in the enum. The 505 numbers from 0 to 504 less these two
        // agree with the 503 keys counted above.
        Assert.False(Enum.IsDefined((Lk)244));
        Assert.False(Enum.IsDefined((Lk)245));
    }

    [Theory]
    [InlineData(true, "各アビリティの最大値\n", "\n\n※「宝箱獲得率」「金の宝箱獲得率」は合計で30%までしか反映されません。", "力 + 100", "低速抵抗 + 30%")]
    [InlineData(false, "各附加能力的最大值\n", "\n\n※「宝箱获得率」「金宝箱获得率」合计只能达到30%。", "力 + 100", "低速抗性 + 30%")]
    public void MaxAbilityValListsEveryKindsCapInKindOrder(bool japanese, string heading, string note, string first, string last)
    {
        TextsState.Fresh(japanese ? Lc.Types.Jp : Lc.Types.Chinese_CN);

        var text = Lc.GetHeDesc(HelpTypes.MaxAbilityVal);

        Assert.StartsWith(heading, text, StringComparison.Ordinal);
        Assert.EndsWith(note, text, StringComparison.Ordinal);
        // The two asserts above make this cut by length valid. Each cap is written after a line
        // break, so the first piece is empty and 44 pieces mean 43 kinds, at indexes 1 to 43.
        var lines = text[heading.Length..^note.Length].Split('\n');
        Assert.Equal(44, lines.Length);
        Assert.Equal(string.Empty, lines[0]);
        Assert.Equal(first, lines[1]);
        Assert.Equal(last, lines[43]);
        // These two samples cover the forms that the first and last lines do not: a kind that is
        // subtracted and a fixed value without a sign.
        Assert.Contains(japanese ? "攻撃速度 - 10%" : "攻击速度 - 10%", lines);
        Assert.Contains("力固定 500", lines);
    }

    /// <summary>
    /// The rows sample the different formats: a plus between spaces (2000), fixed kinds with "+1"
    /// closed up (2036, 2040), a subtracted percentage (2028), and the last two ids, 2041 without a
    /// percent sign and 2042 with one.
    /// </summary>
    [Theory]
    [InlineData(Lc.Types.Jp, 2000, "装備宝飾で使用する貴重な石。\n効果：「力 + 1」")]
    [InlineData(Lc.Types.Jp, 2036, "装備宝飾で使用する貴重な石。\n効果：「力固定 +1」")]
    [InlineData(Lc.Types.Jp, 2040, "装備宝飾で使用する貴重な石。\n効果：「運固定 +1」")]
    [InlineData(Lc.Types.Jp, 2041, "装備宝飾で使用する貴重な石。\n効果：「低速抵抗 + 1」")]
    [InlineData(Lc.Types.Jp, 2028, "装備宝飾で使用する貴重な石。\n効果：「攻撃速度 - 1%」")]
    [InlineData(Lc.Types.Chinese_CN, 2000, "装备镶饰使用的贵重石头。\n效果：「力 + 1」")]
    [InlineData(Lc.Types.Chinese_CN, 2036, "装备镶饰使用的贵重石头。\n效果：「力固定 +1」")]
    [InlineData(Lc.Types.Chinese_CN, 2042, "装备镶饰使用的贵重石头。\n效果：「低速抗性 + 1%」")]
    public void GemDescriptionsFillTheirKindsFormat(Lc.Types type, int id, string expected)
    {
        TextsState.Fresh(type);

        Assert.Equal(expected, Lc.GetItemDesc(id));
    }

    [Theory]
    [InlineData(Lc.Types.Jp, "[ヘルス]{0}秒毎に{1}%の確率で\n王様のHPが{2}%回復する。", "[メルス]{0}秒毎に{1}%の確率で\n王様のMPが{2}%回復する。", "ステージ20")]
    [InlineData(Lc.Types.Chinese_CN, "[康复]每{0}秒有{1}%的概率\n国王的HP回复{2}%。", "[大餐]每{0}秒有{1}%的概率\n国王的MP回复{2}%。", "关卡20")]
    public void MendedTextsSayPercentAndStage(Lc.Types type, string health, string mealth, string stage)
    {
        TextsState.Fresh(type);

        // The text comes back with its placeholders unfilled. The percent signs belong to the
        // text, so a caller passes bare numbers.
        Assert.Equal(health, Lc.GetSsDesc(11));
        Assert.Equal(mealth, Lc.GetSsDesc(12));
        Assert.Contains(stage, Lc.Get(Lk.ReinNgMsg));
    }

    /// <summary>
    /// The Chinese recruiting text names {1} before {0}. The order may differ between languages
    /// because the arguments go by index, and Placeholders sorts them before comparing.
    /// </summary>
    [Theory]
    [InlineData(Lc.Types.Jp, "{0}を{1}コ使用して\n新卒採用を行いますか？", "スライム", "お城", "王様のクッション")]
    [InlineData(Lc.Types.Chinese_CN, "要使用{1}个{0}\n来进行新兵录用吗？", "史莱姆", "王城", "国王的垫子")]
    public void QuotedTextsComeBackAsQuoted(Lc.Types type, string newGrad, string enemy1, string castle, string shop1011)
    {
        TextsState.Fresh(type);

        Assert.Equal(newGrad, Lc.Get(Lk.EmwNewGradMsg));
        Assert.Equal(enemy1, Lc.GetEnName(1));
        Assert.Equal(castle, Lc.Get(BuildingTypes.Castle));
        Assert.Equal(shop1011, Lc.GetShopName(1011));

        // These two read the same in both languages, so they are not part of the rows.
        Assert.Equal("HP", Lc.Get(StType.Hp));
        Assert.Equal("Brunmarch", Lc.Get(Lk.GAME_NAME));
    }

    /// <summary>
    /// Captions are compared with other texts of the same language rather than with literals, so
    /// rewording one of a pair without the other fails.
    /// </summary>
    [Theory]
    [InlineData(Lc.Types.Jp)]
    [InlineData(Lc.Types.Chinese_CN)]
    public void OurCaptionsUseTheGamesOwnWords(Lc.Types type)
    {
        TextsState.Fresh(type);

        // The stage picker lists areas, as the battle header and the gate setting call them.
        Assert.StartsWith(Lc.Get(Lk.Area), Lc.Get(Lk.StageSelect), StringComparison.Ordinal);
        Assert.StartsWith(Lc.Get(Lk.StageSelect), Lc.GetHeTtl(HelpTypes.SkipGate), StringComparison.Ordinal);

        // The backup window's text names the button it tells the player to press.
        Assert.Contains(Lc.Get(Lk.Save) + (type == Lc.Types.Jp ? "ボタン" : "按钮"), Lc.Get(Lk.CLD_SET_MSG), StringComparison.Ordinal);

        // The bag's caption and its size line say what the bag's help calls it (in Japanese the button's "鞄" is the game's own).
        var bag = type == Lc.Types.Jp ? "鞄" : Lc.GetHeTtl(HelpTypes.BagWin);
        Assert.Equal(bag, Lc.Get(Lk.Bag));
        Assert.StartsWith(bag, Lc.Get(Lk.BagSize), StringComparison.Ordinal);
    }

    private static int[] ExpectedPlaceholders(string family, string key)
    {
        switch (family)
        {
            case "Lk":
                return LkPlaceholders.TryGetValue(Enum.Parse<Lk>(key), out var p) ? p : [];
            case "SkillDesc":
                return [0];
            // The keys of this family are ids written as text. Id 1 uses {0} and {2} but not {1},
            // so its format still needs three arguments.
            case "SsDesc":
                return int.Parse(key, CultureInfo.InvariantCulture) switch
                {
                    0 => [],
                    1 => [0, 2],
                    16 or 17 or 18 => [0, 1],
                    _ => [0, 1, 2],
                };
            default:
                return [];
        }
    }

    /// <summary>
    /// What is left out counts as much as what is listed: Lk.Cansel, the effect None, the help type
    /// Grade and id 4 of the Ss families must not appear in the tables. A single id is written as a
    /// range onto itself, as 1001..1001.
    /// </summary>
    private static IEnumerable<string> ExpectedKeys(string family) => family switch
    {
        "Lk" => Enum.GetValues<Lk>().Where(k => k != Lk.Cansel).Select(k => k.ToString()),
        "StType" => Names<StType>(),
        "EffectType" => Names<EffectType>().Where(n => n != "None"),
        "BuildingTypes" => Names<BuildingTypes>(),
        "AbnomalState" => Names<AbnomalState>(),
        "MaterialType" => Names<MaterialType>(),
        "EqWinTypes" => Names<EqWinTypes>(),
        "HelpTtl" or "HelpDesc" => Names<HelpTypes>().Where(n => n != "Grade"),
        "RecodeTypes" => Names<RecodeTypes>(),
        "SkillName" or "SkillDesc" => Ids(100..104),
        "ShopName" or "ShopDesc" => Ids(1000..1012, 1100..1103, 2000..2011),
        "ItemName" or "ItemDesc" => Ids(1000..1003, 2000..2042),
        "EnemyName" => Ids(1..180),
        "EqName" => Ids(0..0, 1001..1001, 1004..1004, 1012..1013, 1020..1020, 1023..1024, 1030..1030, 1032..1033,
            1042..1042, 1044..1044, 1046..1048, 1050..1050, 1052..1052, 1055..1055, 1066..1068, 1074..1075,
            1082..1084, 1094..1094, 1096..1096, 2000..2009, 2011..2012, 2015..2016, 2018..2021, 2023..2025,
            3000..3005, 3007..3008, 3010..3011, 3014..3015, 3018..3019, 3024..3024, 3027..3028, 3030..3031,
            3033..3033, 3036..3036, 4000..4004, 4007..4007, 4010..4015, 4017..4020, 5000..5027),
        "SolName" => Ids(0..0, 1000..1019),
        "SsName" or "SsDesc" => Ids(0..3, 5..18),
        "AreaName" => Ids(1..15),
        _ => throw new ArgumentException(family),
    };

    /// <summary>
    /// These are the declared names, while Keyed uses ToString on the values; the two agree only as
    /// long as no two members of the enum share a number.
    /// </summary>
    private static IEnumerable<string> Names<T>()
        where T : struct, Enum => Enum.GetNames<T>();

    /// <summary>
    /// Unlike the usual C# range, the end is included here: 100..104 gives five ids. Only the plain
    /// values are read, so an index counted from the end (^) would be misread.
    /// </summary>
    private static IEnumerable<string> Ids(params Range[] ranges) =>
        ranges.SelectMany(r => Enumerable.Range(r.Start.Value, r.End.Value - r.Start.Value + 1))
            .Select(i => i.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Repeats count once and the order is dropped: "{1}, {0}, {1}" gives [0, 1]. A placeholder
    /// with a format, such as {0:N0}, is not matched, so a text using one fails against its
    /// expected indexes.
    /// </summary>
    private static int[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Distinct().Order().ToArray();

    /// <summary>
    /// Reads the tables of the named language directly instead of going through Lc, so one test can
    /// hold both languages side by side whichever is selected.
    /// </summary>
    private static Dictionary<string, string> Build(string family, bool japanese) => family switch
    {
        "Lk" => Keyed(japanese ? LocJp.Tables.Get() : LocCHS.Tables.Get()),
        "StType" => Keyed(japanese ? LocJp.Tables.GetStTypeDic() : LocCHS.Tables.GetStTypeDic()),
        "EffectType" => Keyed(japanese ? LocJp.Tables.GetEffectTypeDic() : LocCHS.Tables.GetEffectTypeDic()),
        "BuildingTypes" => Keyed(japanese ? LocJp.Tables.GetBuildingTypeDic() : LocCHS.Tables.GetBuildingTypeDic()),
        "AbnomalState" => Keyed(japanese ? LocJp.Tables.GetAbnomalStateDic() : LocCHS.Tables.GetAbnomalStateDic()),
        "MaterialType" => Keyed(japanese ? LocJp.Tables.GetMaterialTypeDic() : LocCHS.Tables.GetMaterialTypeDic()),
        "EqWinTypes" => Keyed(japanese ? LocJp.Tables.GetEqWinTypesDic() : LocCHS.Tables.GetEqWinTypesDic()),
        "HelpTtl" => Keyed(japanese ? LocJp.Tables.GetHelpTtlDic() : LocCHS.Tables.GetHelpTtlDic()),
        "HelpDesc" => Keyed(japanese ? LocJp.Tables.GetHelpDescDic() : LocCHS.Tables.GetHelpDescDic()),
        "RecodeTypes" => Keyed(japanese ? LocJp.Tables.GetRecodeTypes() : LocCHS.Tables.GetRecodeTypes()),
        "SkillName" => Keyed(japanese ? LocJp.Tables.GetSkillNameDic() : LocCHS.Tables.GetSkillNameDic()),
        "SkillDesc" => Keyed(japanese ? LocJp.Tables.GetSkillDescDic() : LocCHS.Tables.GetSkillDescDic()),
        "ShopName" => Keyed(japanese ? LocJp.Tables.GetShopNameDic() : LocCHS.Tables.GetShopNameDic()),
        "ShopDesc" => Keyed(japanese ? LocJp.Tables.GetShopDescDic() : LocCHS.Tables.GetShopDescDic()),
        "ItemName" => Keyed(japanese ? LocJp.Tables.GetItemNameDic() : LocCHS.Tables.GetItemNameDic()),
        "ItemDesc" => Keyed(japanese ? LocJp.Tables.GetItemDescDic() : LocCHS.Tables.GetItemDescDic()),
        "EnemyName" => Keyed(japanese ? LocJp.Tables.GetEnemyNameDic() : LocCHS.Tables.GetEnemyNameDic()),
        "EqName" => Keyed(japanese ? LocJp.Tables.GetEqNameDic() : LocCHS.Tables.GetEqNameDic()),
        "SolName" => Keyed(japanese ? LocJp.Tables.GetSolNameDic() : LocCHS.Tables.GetSolNameDic()),
        "SsName" => Keyed(japanese ? LocJp.Tables.GetSsNameDic() : LocCHS.Tables.GetSsNameDic()),
        "SsDesc" => Keyed(japanese ? LocJp.Tables.GetSsDescDic() : LocCHS.Tables.GetSsDescDic()),
        "AreaName" => Keyed(japanese ? LocJp.Tables.GetAreaNameDic() : LocCHS.Tables.GetAreaNameDic()),
        _ => throw new ArgumentException(family),
    };

    /// <summary>
    /// An enum key does not match "is int", so it goes by its name and an int key by its digits,
    /// the forms ExpectedKeys gives. Two keys that came out as the same text would make
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Keyed<TKey>(Dictionary<TKey, string> dic)
        where TKey : notnull =>
        dic.ToDictionary(kv => kv.Key is int i ? i.ToString(CultureInfo.InvariantCulture) : kv.Key.ToString()!, kv => kv.Value);

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex PlaceholderPattern();
}
