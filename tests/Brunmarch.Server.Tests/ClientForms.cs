using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brunmarch.Server.Tests;

/// <summary>The forms the game posts, field for field and in its order.</summary>
internal static class ClientForms
{
    public static readonly string[] PartNames =
        ["A001", "A002", "A003", .. Enumerable.Range(10, 20).Select(n => "A0" + n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// 23 parts shaped like a real backup: Base64 values, the equipment part broken into lines (line feeds as the game
    /// writes them for odd seeds, CR LF for even ones), an empty last part.
    /// </summary>
    public static string[] SampleParts(int seed)
    {
        var random = new Random(seed);
        string Enc(int bytes)
        {
            var data = new byte[bytes];
            random.NextBytes(data);
            return Convert.ToBase64String(data);
        }
        var parts = new string[23];
        parts[0] = string.Join(",", Enumerable.Range(0, 7).Select(_ => Enc(16)));
        parts[1] = string.Join(",", Enumerable.Range(0, 5).Select(_ => Enc(16)));
        parts[2] = string.Join(",", Enumerable.Range(0, 8).Select(_ => Enc(16)));
        for (var i = 3; i < 23; i++)
        {
            parts[i] = Enc(20 + random.Next(400));
        }
        var equipment = new byte[3000];
        random.NextBytes(equipment);
        parts[5] = Convert.ToBase64String(equipment, Base64FormattingOptions.InsertLineBreaks);
        if (seed % 2 != 0)
        {
            parts[5] = parts[5].Replace("\r\n", "\n", StringComparison.Ordinal);
        }
        parts[22] = "";
        return parts;
    }

    /// <summary>The 23 parts of the smallest backup the service takes: every value as short as its rule allows.</summary>
    public static string[] TinyParts() =>
        ["a,a,a,a,a,a,a", "a,a,a,a,a", "a,a,a,a,a,a,a,a", .. Enumerable.Repeat("a", 19), ""];

    public static List<KeyValuePair<string, string>> Backup(string pno, string password, string appVersion, string[] parts, string? id = null)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("PNO", pno),
            new("ID", id ?? pno[..8]),
            new("PW", password),
            new("APPVER", appVersion),
            new("A000", "1"),
        };
        for (var i = 0; i < PartNames.Length; i++)
        {
            form.Add(new(PartNames[i], parts[i]));
        }
        return form;
    }

    public static List<KeyValuePair<string, string>> Restore(string id, string password, string appVersion) =>
        [new("ID", id), new("PW", password), new("APPVER", appVersion)];

    public static List<KeyValuePair<string, string>> Record(
        string pno, string name, long lv, long gold, long materials, string playTime = "3700") =>
    [
        new("PNO", pno),
        new("KEY", ""),
        new("PNAME", name),
        new("ENC_PNAME", Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(name)))),
        new("DEVID", "dev-" + pno),
        new("LV", Num(lv)),
        new("GOLD", Num(gold)),
        new("REINCNT", "2"),
        new("PLAYTIME", playTime),
        new("MAXSTG", "12"),
        new("APPVER", "1.0.0"),
        new("ISAND", "True"),
        new("EQLIST", "[{\"_id\":1,\"_baseId\":101}]"),
        new("ALLDM", "50"),
        new("ALLBS", "7"),
        new("ALLML", Num(materials)),
        new("SLGCNT", "3"),
        new("EQGCNT", "9"),
        new("ENCNT", "1234"),
    ];

    /// <summary>
    /// The largest record the game writes: its bag bought to its 450 pieces, each at its longest (a long base id, full
    /// level and random value, every ability slot at its highest value, the longest ids, worn, locked, of the top grade),
    /// under a name of eight wide characters, with the largest counts.
    /// </summary>
    public static List<KeyValuePair<string, string>> LargestGameRecord(string pno)
    {
        const string Abilities = """[{\"val\":99999,\"AbType\":43},{\"val\":99999,\"AbType\":42},{\"val\":99999,\"AbType\":41}]""";
        var pieces = Enumerable.Range(0, 450).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{"baseId":5024,"rndVal":41,"_lv":100,"_abilities":"{{Abilities}}","Id":{{100_000 + i}},"EquipNo":3,"IsGacha":true,"IsLock":true,"Grade":4}"""));
        var record = With(Record(pno, "王王王王王王王王", 2000, long.MaxValue, long.MaxValue, Num(long.MaxValue)), "EQLIST", "[" + string.Join(",", pieces) + "]");
        return [.. record.Select(f => f.Key is "REINCNT" or "MAXSTG" or "ALLDM" or "ALLBS" or "SLGCNT" or "EQGCNT" or "ENCNT" ? new(f.Key, Num(long.MaxValue)) : f)];
    }

    public static List<KeyValuePair<string, string>> Ranking(string pno) => [new("PNO", pno)];

    /// <summary>The form with one field's value replaced (or removed when <paramref name="value"/> is null).</summary>
    public static List<KeyValuePair<string, string>> With(List<KeyValuePair<string, string>> form, string field, string? value)
    {
        var copy = new List<KeyValuePair<string, string>>();
        foreach (var pair in form)
        {
            if (pair.Key != field)
            {
                copy.Add(pair);
            }
            else if (value != null)
            {
                copy.Add(new(field, value));
            }
        }
        return copy;
    }

    /// <summary>A game id of 15 upper-case letters and digits made from a number.</summary>
    public static string GameId(int n) => "P" + n.ToString("D14", CultureInfo.InvariantCulture);

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}
