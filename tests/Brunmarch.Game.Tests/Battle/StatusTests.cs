/*
 * Checks the clamping, the starting zeros and the reset of a Status block. The last two run once
 * per field name and reach the property by reflection, so a new numeric field is covered once its
 * name is added to Names.
 */
using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class StatusTests
{
    [Theory]
    [InlineData(50, 100, -80, 0)]
    [InlineData(50, 100, -50, 0)]
    [InlineData(50, 100, 70, 100)]
    [InlineData(150, 100, 0, 100)]
    [InlineData(0, 0, 25, 0)]
    [InlineData(40, 100, long.MinValue / 2, 0)]
    public void SetHpClampsToZeroThenMax(long hp, long maxHp, long val, long expected)
    {
        // Hp and Mp get the same numbers because both setters must follow one rule: add the signed
        // value, then clamp to 0 and to the maximum. Even a value of 0 pulls 150 down to 100.
        var s = new Status { Hp = hp, MaxHp = maxHp, Mp = hp, MaxMp = maxHp };
        s.SetHp(val);
        s.SetMp(val);
        Assert.Equal(expected, s.Hp);
        Assert.Equal(expected, s.Mp);
        Assert.Equal(expected == 0, s.IsDied);
    }

    private static readonly string[] Names =
    [
        "Hp", "Mp", "MaxHp", "MaxMp", "Atk", "Def", "Hit", "Avo", "Cc", "Cd", "Cr", "Por", "Slr", "Cor", "Swr", "Ats",
    ];

    public static TheoryData<string> Fields => new(Names);

    [Theory]
    [MemberData(nameof(Fields))]
    public void ANewBlockStartsEachFieldAtZero(string field)
    {
        var s = new Status();

        Assert.Equal(0d, Read(s, field));
        Assert.True(s.IsDied);
    }

    // Every field gets a value of its own; a reset refills Hp and Mp from their maxima and leaves every other field.
    [Theory]
    [MemberData(nameof(Fields))]
    public void ResetRefillsOnlyHpAndMp(string field)
    {
        var s = new Status();
        var property = typeof(Status).GetProperty(field)!;
        var values = new Dictionary<string, double>();
        var n = 1;
        foreach (var name in Names)
        {
            var p = typeof(Status).GetProperty(name)!;
            values[name] = name == "Ats" ? 1.5 : n++ * 10;
            // Reflection won't narrow a double to float or long, so each value is boxed in the
            // property's own type. The cast to object keeps the conditional from turning the long
            // into a float.
            p.SetValue(s, name == "Ats" ? (object)1.5f : (long)values[name]);
        }

        s.Reset();

        var expected = field switch
        {
            "Hp" => values["MaxHp"],
            "Mp" => values["MaxMp"],
            _ => values[field],
        };
        Assert.Equal(expected, Read(s, property.Name));
    }

    /// <summary>
    /// Converting to double lets the long fields and the float Ats share one comparison; 1.5 is
    /// exact in both.
    /// </summary>
    private static double Read(Status s, string field) => Convert.ToDouble(typeof(Status).GetProperty(field)!.GetValue(s), System.Globalization.CultureInfo.InvariantCulture);
}
