/*
 * Tests the text form in which soldiers are saved, through SoldierJson.Write, Read and FloatText.
 * Writing must give an exact member order and number format, and reading an intact text and
 * writing it again must return the same text without logging. Damaged input is mended member by
 * member, or the soldier is dropped, and the log must tell of it. DataState.Fresh returns that
 * log, and the private Stored helper builds records with chosen members replaced.
 */
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Soldiers;

namespace Brunmarch.Game.Tests.Soldiers;

public sealed class SoldierJsonTests
{
    private const string E0 = StoredRecord.E0;
    /// <summary>
    /// The ability list is a JSON string holding an array of two entries, so the quotes around the
    /// brackets belong to the value.
    /// </summary>
    private const string Empty2 = "\"[" + E0 + "," + E0 + "]\"";

    /// <summary>
    /// Covers both kinds of record: a locked soldier with filled abilities and a negative offset,
    /// and a plain one with empty slots. The ids are out of order on purpose of the check: reading
    /// must keep the list order.
    /// </summary>
    private const string Two =
        "[{\"_lv\":20,\"_reincnt\":2,\"_islock\":true,\"_abilities\":\"[{\\\"val\\\":60,\\\"AbType\\\":7},{\\\"val\\\":6,\\\"AbType\\\":34}]\","
        + "\"rndAts\":-0.2,\"rndVal\":0.0,\"BaseId\":1013,\"Id\":3,\"Grade\":2},"
        + "{\"_lv\":1,\"_reincnt\":0,\"_islock\":false,\"_abilities\":" + Empty2
        + ",\"rndAts\":0.1,\"rndVal\":-0.1,\"BaseId\":1000,\"Id\":1,\"Grade\":0}]";

    [Fact]
    public void NewSoldierIsWrittenInTheStoredFormWithDecimalPoints()
    {
        var sol = SoldierTests.New(1000, Grades.R, 1, 0, 0f, 0.1f);

        Assert.Equal(
            "[{\"_lv\":1,\"_reincnt\":0,\"_islock\":false,\"_abilities\":" + Empty2
            + ",\"rndAts\":0.0,\"rndVal\":0.1,\"BaseId\":1000,\"Id\":1,\"Grade\":1}]",
            SoldierJson.Write(new List<Soldier> { sol }));
    }

    [Fact]
    public void OffsetDrawnJustBelowZeroIsStoredAsZero()
    {
        // Both offsets round to zero from below, which in floating point is negative zero. The
        // text must still read 0.0 and not -0.0.
        var sol = SoldierTests.New(1000, Grades.N, 1, 0, -0.03f, -0.04f);

        Assert.Contains(",\"rndAts\":0.0,\"rndVal\":0.0,", SoldierJson.Write(new List<Soldier> { sol }));
    }

    [Theory]
    [InlineData(Two)]
    [InlineData("[]")]
    public void ReadThenWriteGivesTheSameText(string text)
    {
        var log = DataState.Fresh();

        Assert.Equal(text, SoldierJson.Write(SoldierJson.Read(text)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ReadSoldierHasTheSameSkillValuesAsBeforeWriting()
    {
        var sol = SoldierTests.New(1015, Grades.R, 37, 3, 0.2f, 0.1f);
        sol.SwitchLock();
        // The values are copied out before writing. With these numbers the first skill is (5 + 0.1
        // + 37 × 0.1 + 3 × 5) × 1.2 = 28.56, so a lost level, reincarnation, offset or grade would
        // change it.
        var before = sol.Skills.Select(s => s.Val).ToArray();

        var back = Assert.Single(SoldierJson.Read(SoldierJson.Write(new List<Soldier> { sol })));

        Assert.Equal(before, back.Skills.Select(s => s.Val));
        Assert.Equal((37, 3, true, 1.2f, 0.2f), (back.Lv, back.ReinCnt, back.IsLock, back.Ration, back.RndAts));
        // The king's interval is not part of the record, so it is back at 0 after reading.
        Assert.Equal(0f, back.Skills[0].charaAts);
    }

    /// <summary>
    /// A whole number gets ".0" added; in exponent form it goes before the E, so 1e-5 becomes
    /// 1.0E-05.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(-0.2f, "-0.2")]
    [InlineData(0f, "0.0")]
    [InlineData(1e-5f, "1.0E-05")]
    [InlineData(123.456f, "123.456")]
    public void FloatsAlwaysCarryADecimalPoint(float v, string text) => Assert.Equal(text, SoldierJson.FloatText(v));

    /// <summary>
    /// Numbers beyond a limit move to the nearest one, as level 250 does to 100, while an offset
    /// too large for a float falls back to 0. Base id 0 drops the soldier although GetBase(0) has a
    /// row.
    /// </summary>
    public static TheoryData<string, string, string> BadSoldiers => new()
    {
        // member, damaged value, the value the soldier is written back with ("" when the soldier is dropped)
        { "BaseId", "999", string.Empty },
        { "BaseId", "0", string.Empty },
        { "BaseId", "true", string.Empty },
        { "Grade", "4", "0" },
        { "Grade", "-1", "0" },
        { "_lv", "0", "1" },
        { "_lv", "250", "100" },
        { "_reincnt", "-3", "0" },
        { "_reincnt", "6", "5" }, // more than the gym at its top level allows
        { "rndAts", "5.5", "0.2" },
        { "rndVal", "-1.0", "-0.1" },
        { "rndVal", "1e999", "0.0" },
        { "Id", "-4", "1" },
        { "_islock", "\"yes\"", "false" },
        { "_abilities", "\"[" + E0 + "]\"", Empty2 },
        { "_abilities", "\"[" + E0 + "," + E0 + "," + E0 + "]\"", Empty2 },
        { "_abilities", "\"[{\\\"val\\\":3,\\\"AbType\\\":-1}," + E0 + "]\"", Empty2 },
        { "_abilities", "\"{\\\"val\\\":3}\"", Empty2 },
        { "_abilities", "null", Empty2 },
    };

    [Theory]
    [MemberData(nameof(BadSoldiers))]
    public void DamagedSoldierIsMendedOrDroppedWithALogLine(string member, string damaged, string mended)
    {
        var log = DataState.Fresh();
        var other = Stored(("BaseId", "1019"), ("Id", "8"));

        // An intact soldier follows the damaged one, to show that mending or dropping the first
        // leaves the next untouched.
        var read = SoldierJson.Read("[" + Stored((member, damaged)) + "," + other + "]");

        var expected = mended.Length == 0 ? "[" + other + "]" : "[" + Stored((member, mended)) + "," + other + "]";
        Assert.Equal(expected, SoldierJson.Write(read));
        Assert.NotEmpty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[{\"_lv\":")]
    [InlineData("{}")]
    [InlineData("[[1],2]")]
    public void DamagedListReadsAsEmpty(string text)
    {
        var log = DataState.Fresh();

        Assert.Empty(SoldierJson.Read(text));
        // Empty text counts as nothing saved and is not logged; the other three are damage and
        // must be.
        Assert.Equal(text.Length > 0, log.Lines.Count > 0);
    }

    [Fact]
    public void MissingMembersKeepStartValuesAndUnknownOnesAreIgnored()
    {
        var log = DataState.Fresh();

        // The unknown member holds a nested object, so the reader has to skip a whole value and
        // carry on with _lv after it.
        var sol = Assert.Single(SoldierJson.Read(
            "[{\"x\":{\"y\":1},\"_lv\":3,\"_abilities\":" + Empty2 + ",\"BaseId\":1002,\"Id\":2}]"));

        Assert.Equal((3, 0, false, 0f, 0f, Grades.N), (sol.Lv, sol.ReinCnt, sol.IsLock, sol.RndAts, sol.RndVal, sol.Grade));
        Assert.Empty(log.Lines);
    }

    /// <summary>A stored soldier of class 1003, with the given members replaced.</summary>
    private static string Stored(params (string Name, string Value)[] changes) => StoredRecord.Object(
        [
            ("_lv", "5"), ("_reincnt", "1"), ("_islock", "false"), ("_abilities", Empty2), ("rndAts", "-0.1"),
            ("rndVal", "0.0"), ("BaseId", "1003"), ("Id", "4"), ("Grade", "3"),
        ],
        changes);
}
