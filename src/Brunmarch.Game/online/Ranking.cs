using System.Globalization;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Online;

/// <summary>One entry of a ranking board, its texts ready to show.</summary>
public sealed class Ranking
{
    private const int FieldCnt = 6;

    /// <summary>
    /// Reads "value#name#level#gold#materials#seconds". The name is what lies between the value and the last four
    /// fields, so a name holding "#" stays whole; a missing or unreadable field shows empty.
    /// </summary>
    public Ranking(string data)
    {
        var p = data.Split('#');
        if (p.Length > FieldCnt)
        {
            p = [p[0], string.Join("#", p[1..^4]), .. p[^4..]];
        }

        string Part(int i) => i < p.Length ? p[i] : string.Empty;
        Val = Part(0);
        Name = Part(1) + " Lv " + Part(2);
        Gold = Count(Part(3));
        MtlCnt = Count(Part(4));
        PlayTime = long.TryParse(Part(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out var sec) ? Utility.GetTime(sec) : string.Empty;
    }

    public string Val { get; }

    public string Name { get; }

    public string Gold { get; }

    public string MtlCnt { get; }

    public string PlayTime { get; }

    private static string Count(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cnt) ? cnt.ToString("#,0", CultureInfo.InvariantCulture) : string.Empty;
}
