/*
 * Checks Chara without a running game: its JSON record, the mending of damaged members, and the
 * rules for levels, points and status. FromJson has two outcomes for bad input: text that cannot
 * be read as an object gives null, while a bad member in a readable object is replaced and the
 * rest is kept. Either way one log line is written, which the tests read from the sink that the
 * constructor installs.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class CharaTests
{
    /// <summary>
    /// Derived values are written as empty objects, so their numbers are not in the record and have
    /// to be computed again after loading.
    /// </summary>
    private const string Tail =
        "\"Hp\":{},\"Mp\":{},\"MaxHp\":{},\"MaxMp\":{},\"Atk\":{},\"Def\":{},\"Hit\":{},\"Avo\":{},\"Cc\":{},\"Cd\":{},\"Cr\":{},\"Por\":{},\"Slr\":{},\"Cor\":{},\"Swr\":{},\"Ats\":{}";

    private const string LevelThree =
        "{\"_str\":2,\"_int\":0,\"_vit\":4,\"_dex\":0,\"_luk\":0,\"_hp\":97,\"_mp\":50,\"_lv\":3,\"_stp\":0,\"_exp\":14,\"Name\":\"Abc\"," + Tail + ",\"IsDied\":false}";

    /// <summary>
    /// Holds the sink of the services installed for this test; xUnit builds a new instance per
    /// test, so the lines start empty.
    /// </summary>
    private readonly CaptureLogSink log;

    public CharaTests()
    {
        var services = EngineServices.ForTests();
        // Must come before any Chara is used, since its log lines go to the current services.
        EngineServices.Current = services;
        log = (CaptureLogSink)services.Log;
    }

    [Fact]
    public void NewKingIsLevelOneWithOneHp()
    {
        var c = new Chara();
        Assert.Equal((1, 0, 0L, 1L, "", AbnomalState.Nomal), (c.Lv, c.Stp, c.Exp, c.Hp, c.Name, c.AbnlState));
    }

    [Fact]
    public void StoredRecordReadsBackToTheSameText()
    {
        var c = Chara.FromJson(LevelThree)!;
        Assert.Equal((3, 0, 14L, 2L, 4L, 97L, 50L, "Abc"), (c.Lv, c.Stp, c.Exp, c.Str, c.Vit, c.Hp, c.Mp, c.Name));
        Assert.Equal(LevelThree, c.ToJson());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void WritesLiveValuesInFixedOrder()
    {
        var c = new Chara();
        // The first two arguments are level and points, the fourth is MP, then come the five stats
        // and last the experience. This differs from the member order in the record.
        c.Init(12, 5, 0, 7, 1, 2, 3, 4, 5, 900);
        c.Hp = 0;
        c.SetName("アベル\"王\"");
        Assert.Equal(
            "{\"_str\":1,\"_int\":2,\"_vit\":3,\"_dex\":4,\"_luk\":5,\"_hp\":0,\"_mp\":7,\"_lv\":12,\"_stp\":5,\"_exp\":900,\"Name\":\"アベル\\\"王\\\"\"," + Tail + ",\"IsDied\":true}",
            c.ToJson());
        Assert.Equal("アベル\"王\"", Chara.FromJson(c.ToJson())!.Name);
    }

    /// <summary>
    /// An HP of exactly 0 is a valid record of a dead king: it is raised to 1 without a log line,
    /// unlike a negative HP. Unknown members, and derived ones such as Atk, are passed over
    /// silently.
    /// </summary>
    [Fact]
    public void DeadKingLoadsWithOneHpAndMissingMembersKeepConstructionValues()
    {
        var c = Chara.FromJson("{\"_hp\":0,\"_lv\":4,\"Extra\":[1,{\"a\":2}],\"Atk\":{}}")!;
        Assert.Equal((1L, 4, 0, 0L, "", 0L), (c.Hp, c.Lv, c.Stp, c.Exp, c.Name, c.Str));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Whole numbers out of range go to the nearest limit: level to 1 or 2000, points to 0 or
    /// int.MaxValue. Values that are not whole numbers of the right size, such as "5", 2.5, null or
    /// 1e30, give the construction value. Undamaged members keep what was stored, as the level 6
    /// beside the bad points shows.
    /// </summary>
    [Theory]
    [InlineData("{\"_lv\":0}", 1, 0, 0L, 0L)]
    [InlineData("{\"_lv\":-7}", 1, 0, 0L, 0L)]
    [InlineData("{\"_lv\":2001}", 2000, 0, 0L, 0L)]
    [InlineData("{\"_lv\":99999999999}", 2000, 0, 0L, 0L)]
    [InlineData("{\"_lv\":\"5\"}", 1, 0, 0L, 0L)]
    [InlineData("{\"_lv\":2.5}", 1, 0, 0L, 0L)]
    [InlineData("{\"_stp\":-3,\"_lv\":6}", 6, 0, 0L, 0L)]
    [InlineData("{\"_stp\":5000000000}", 1, int.MaxValue, 0L, 0L)]
    [InlineData("{\"_exp\":-1,\"_lv\":9}", 9, 0, 0L, 0L)]
    [InlineData("{\"_exp\":1e30}", 1, 0, 0L, 0L)]
    [InlineData("{\"_str\":-4,\"_exp\":8}", 1, 0, 8L, 0L)]
    [InlineData("{\"_str\":null}", 1, 0, 0L, 0L)]
    public void DamagedMembersAreMendedWithALogLine(string json, int lv, int stp, long exp, long str)
    {
        var c = Chara.FromJson(json)!;
        Assert.Equal((lv, stp, exp, str), (c.Lv, c.Stp, c.Exp, c.Str));
        Assert.Single(log.Lines);
        Assert.StartsWith("Save entry SAVE_CHARA:", log.Lines[0].Text);
    }

    /// <summary>
    /// Damage is counted and reported in one line that quotes the first case. Here both numbers and
    /// the non-text name count, making 3.
    /// </summary>
    [Fact]
    public void NegativeHpAndMpBecomeOneAndZero()
    {
        var c = Chara.FromJson("{\"_hp\":-50,\"_mp\":-2,\"Name\":7}")!;
        Assert.Equal((1L, 0L, ""), (c.Hp, c.Mp, c.Name));
        Assert.StartsWith("Save entry SAVE_CHARA: 3 damaged entries; the first: _hp -50", Assert.Single(log.Lines).Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"_lv\":3")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    public void UnreadableTextIsRejectedWithALogLine(string json)
    {
        Assert.Null(Chara.FromJson(json));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The surrogate is an escape inside valid JSON, so only the name is lost and the level
    /// survives. A raw one in the text, as in the next test, rejects the whole record.
    /// </summary>
    [Fact]
    public void NameWithALoneSurrogateIsReadAsEmptyAndWrittenWithoutThrowing()
    {
        var c = Chara.FromJson("{\"Name\":\"a\\ud800b\",\"_lv\":2}")!;
        Assert.Equal((2, ""), (c.Lv, c.Name));
        Assert.Single(log.Lines);

        c.SetName("x\ud800");
        var again = Chara.FromJson(c.ToJson())!;
        Assert.Equal(2, again.Lv);
    }

    [Fact]
    public void TextWithARawLoneSurrogateIsRejectedWithoutThrowing()
    {
        // Built here: theory data would mangle the surrogate before the test sees it.
        Assert.Null(Chara.FromJson("{\"Name\":\"a" + '\ud800' + "\",\"_lv\":3}"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void DeeplyNestedTextIsRejectedWithoutThrowing()
    {
        var json = "{\"x\":" + new string('[', 5000) + new string(']', 5000) + "}";
        Assert.Null(Chara.FromJson(json));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// A request larger than the points held is refused whole: 4 asked with 3 held changes nothing.
    /// The cut to what is there, seen when going through CharaManager, is not made at this level.
    /// </summary>
    [Theory]
    [InlineData(State.Str, 4, 3, 0L, 3)]
    [InlineData(State.Luk, 3, 3, 3L, 0)]
    [InlineData(State.Dex, 2, 3, 2L, 1)]
    public void StatusUpSpendsOnlyWhatIsThere(State type, int up, int stp, long gained, int left)
    {
        var c = new Chara { Stp = stp };
        c.StatusUp(type, up);
        // Any state other than Str and Luk reads Dex here, so a row for another stat needs its own
        // arm.
        var stat = type switch { State.Str => c.Str, State.Luk => c.Luk, _ => c.Dex };
        Assert.Equal((gained, left), (stat, c.Stp));
    }

    /// <summary>
    /// The points are taken even though no stat matches: 5 - 2 leaves 3 and the five stats stay at
    /// 0.
    /// </summary>
    [Fact]
    public void StatusUpOfUnknownStateLogsAndStillSpends()
    {
        var c = new Chara { Stp = 5 };
        c.StatusUp((State)9, 2);
        Assert.Equal((3, 0L), (c.Stp, c.Str + c.Int + c.Vit + c.Dex + c.Luk));
        Assert.Equal("未実装:9", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void LvUpRefillsAndGrantsPoints()
    {
        var c = new Chara { MaxHp = 300, Hp = 12, MaxMp = 40, Mp = 0 };
        c.LvUp();
        Assert.Equal((2, 3, 300L, 40L), (c.Lv, c.Stp, c.Hp, c.Mp));
    }

    /// <summary>
    /// The interval has a floor of 0.1. A lower maximum pulls HP down from 100 to 80, but a higher
    /// one leaves it at 100, so a recompute never heals.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f, 80L, 80L)]
    [InlineData(1.25f, 1.25f, 120L, 100L)]
    public void SetStatusFloorsIntervalAndOnlyLowersHp(float ats, float expectedAts, long maxHp, long expectedHp)
    {
        var c = new Chara { Hp = 100, Mp = 60 };
        // Running numbers give each value its own mark, so arguments passed on in the wrong order
        // show up in the checks below.
        c.SetStatus(ats, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, maxHp, 50, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21);
        Assert.Equal((expectedAts, expectedHp, 50L), (c.Ats, c.Hp, c.Mp));
        Assert.Equal((1L, 5L, 6L, 10L, 11L, 21L), (c.StrPlus, c.LukPlus, c.FixedStr, c.FixedLuk, c.Atk, c.Swr));
    }

    /// <summary>
    /// Rein fills HP and MP to the maxima still held, 900 and 90, although Init had set MP to 5.
    /// Bonuses such as StrPlus also stay until SetStatus replaces them.
    /// </summary>
    [Fact]
    public void ReinKeepsNameAndMaximaUntilRecomputed()
    {
        var c = new Chara { Name = "Abc", MaxHp = 900, MaxMp = 90 };
        c.Init(40, 12, 5, 5, 10, 10, 10, 10, 10, 123456);
        c.StrPlus = 7;
        c.Rein();
        Assert.Equal((1, 0, 0L, 0L, 900L, 90L, "Abc", 7L), (c.Lv, c.Stp, c.Exp, c.Str + c.Int + c.Vit + c.Dex + c.Luk, c.Hp, c.Mp, c.Name, c.StrPlus));
    }
}
