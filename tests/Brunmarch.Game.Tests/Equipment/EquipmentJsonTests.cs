/*
 * Checks how EquipmentJson turns a list of pieces into save text and back, including what it does
 * with damaged text. The constants hold exact expected text, since member order and escaping are
 * part of the stored form. Good text must survive reading and writing unchanged and without log
 * lines. Damaged text is read, written again and compared, which shows whether a piece was mended
 * or dropped. DataState.Fresh comes first in each test, because reading checks pieces against the
 * base table and the log must start empty.
 */
using Brunmarch.Game.Equipment;
using Eq = Brunmarch.Game.Equipment.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

public sealed class EquipmentJsonTests
{
    private const string E0 = StoredRecord.E0;
    /// <summary>
    /// Abilities are stored as a JSON string that itself contains an array, so the outer quotes
    /// belong to the value and the quotes inside must be escaped.
    /// </summary>
    private const string Empty3 = "\"[" + E0 + "," + E0 + "," + E0 + "]\"";

    private const string Starter =
        "[{\"baseId\":1083,\"rndVal\":2,\"_lv\":0,\"_abilities\":" + Empty3
        + ",\"Id\":1,\"EquipNo\":1,\"IsGacha\":false,\"IsLock\":false,\"Grade\":0}]";

    /// <summary>
    /// Two pieces chosen for their edges: ids out of order, the top level of 100, a repeated
    /// ability type, an empty ability before a filled one, and a rndVal of 29 that is valid for
    /// this base.
    /// </summary>
    private const string Two =
        "[{\"baseId\":5024,\"rndVal\":29,\"_lv\":37,\"_abilities\":\"[{\\\"val\\\":12,\\\"AbType\\\":6},{\\\"val\\\":1200,\\\"AbType\\\":6},"
        + E0 + "]\",\"Id\":7,\"EquipNo\":0,\"IsGacha\":false,\"IsLock\":true,\"Grade\":3},"
        + "{\"baseId\":4000,\"rndVal\":0,\"_lv\":100,\"_abilities\":\"[" + E0 + ",{\\\"val\\\":500,\\\"AbType\\\":41}," + E0
        + "]\",\"Id\":2,\"EquipNo\":3,\"IsGacha\":true,\"IsLock\":false,\"Grade\":2}]";

    [Fact]
    public void StarterPieceIsWrittenInTheStoredForm()
    {
        DataState.Fresh();
        var eq = new Eq(1, 1083, 0, 2, Grades.N, false, new List<Ability> { AbilityDefine.None, AbilityDefine.None, AbilityDefine.None });
        eq.SetEquip(1);

        Assert.Equal(Starter, EquipmentJson.Write(new List<Eq> { eq }));
    }

    [Theory]
    [InlineData(Starter)]
    [InlineData(Two)]
    [InlineData("[]")]
    public void ReadThenWriteGivesTheSameText(string text)
    {
        var log = DataState.Fresh();

        Assert.Equal(text, EquipmentJson.Write(EquipmentJson.Read(text)));
        // Comparing the texts rather than the count makes a failure show what was logged.
        Assert.Empty(log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void ReadPieceKeepsLevelValueAbilitiesAndGrade()
    {
        DataState.Fresh();
        var eq = EquipmentJson.Read(Two)[0];

        Assert.Equal((37, 0.14f, 949L), (eq.Lv, eq.Ration, eq.CalcVal(33)));
        Assert.Equal((AbType.HpPlus, 12), (eq.Abs[0].AbType, eq.Abs[0].Val));
        Assert.Equal(1200, eq.Abs[1].Val);
        Assert.Equal(AbType.None, eq.Abs[2].AbType);
        Assert.Equal((true, 7, EqTypes.Weapon), (eq.IsLock, eq.Id, eq.EqType));
    }

    [Fact]
    public void MissingMembersKeepTheirStartValuesAndUnknownOnesAreIgnored()
    {
        var log = DataState.Fresh();
        // Stripping the backslashes and then escaping each quote once builds the first ability
        // explicitly. The unknown member Extra comes first and holds an array, so the reader has
        // to skip a nested value before reaching the known ones.
        var text = "[{\"Extra\":[1,2],\"baseId\":2024,\"_abilities\":\"[" + E0.Replace("\\", string.Empty) .Replace("\"", "\\\"")
            + "," + E0 + "," + E0 + "]\",\"Id\":3}]";

        var eq = Assert.Single(EquipmentJson.Read(text));

        Assert.Equal((0, 0, false, false, Grades.N, 0), (eq.RndVal, eq.Lv, eq.IsLock, eq.IsGacha, eq.Grade, eq.EquipNo));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// An unusable baseId drops the piece, even 0, which is a real table row. Numbers out of range
    /// are clamped, as with level 101 to 100, while a bad grade or slot falls back to 0; slot 2 is
    /// bad here because armour has only slot 1. Id 0 becomes 1, which is free since the neighbour
    /// holds 9. One bad ability, or a count other than three, empties all three.
    /// </summary>
    public static TheoryData<string, string, string> BadPieces => new()
    {
        // member, damaged value, the value the piece is written back with ("" when the piece is dropped)
        { "baseId", "6000", string.Empty },
        { "baseId", "0", string.Empty },
        { "baseId", "\"2024\"", string.Empty },
        { "Grade", "7", "0" },
        { "Grade", "-1", "0" },
        { "_lv", "101", "100" },
        { "_lv", "-5", "0" },
        { "rndVal", "99", "3" },
        { "rndVal", "-1", "0" },
        { "EquipNo", "2", "0" },
        { "EquipNo", "9", "0" },
        { "Id", "0", "1" },
        { "IsLock", "1", "false" },
        { "_abilities", "\"[" + E0 + "]\"", Empty3 },
        { "_abilities", "\"[" + E0 + "," + E0 + "," + E0 + ",{\\\"val\\\":5,\\\"AbType\\\":6}]\"", Empty3 },
        { "_abilities", "\"[{\\\"val\\\":5,\\\"AbType\\\":44}," + E0 + "," + E0 + "]\"", Empty3 },
        { "_abilities", "\"not json\"", Empty3 },
        { "_abilities", "17", Empty3 },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void DamagedPieceIsMendedOrDroppedWithALogLine(string member, string damaged, string mended)
    {
        var log = DataState.Fresh();
        // The undamaged neighbour must come through untouched in every case, which proves that one
        // bad piece does not cost the rest of the list.
        var other = Piece(("baseId", "1083"), ("Id", "9"));

        var read = EquipmentJson.Read("[" + Piece((member, damaged)) + "," + other + "]");

        var expected = mended.Length == 0 ? "[" + other + "]" : "[" + Piece((member, mended)) + "," + other + "]";
        Assert.Equal(expected, EquipmentJson.Write(read));
        Assert.NotEmpty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"baseId\":1083}")]
    [InlineData("[1,\"x\",null]")]
    [InlineData("nonsense")]
    public void DamagedListReadsAsEmpty(string text)
    {
        var log = DataState.Fresh();

        Assert.Empty(EquipmentJson.Read(text));
        // Empty text counts as nothing saved and stays silent; the other inputs must leave a log
        // line.
        Assert.Equal(text.Length > 0, log.Lines.Count > 0);
    }

    /// <summary>A stored piece of armour 2024, with the given members replaced.</summary>
    private static string Piece(params (string Name, string Value)[] changes) => StoredRecord.Object(
        [
            ("baseId", "2024"), ("rndVal", "1"), ("_lv", "4"), ("_abilities", Empty3), ("Id", "5"), ("EquipNo", "1"),
            ("IsGacha", "false"), ("IsLock", "false"), ("Grade", "1"),
        ],
        changes);
}
