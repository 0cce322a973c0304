/*
 * Checks how the text of one ranking entry becomes the strings a row shows, with missing or
 * unreadable numbers left empty.
 */
using Brunmarch.Game.Online;

namespace Brunmarch.Game.Tests.Online;

public class RankingTests
{
    /// <summary>
    /// The name is what lies between the first field and the last four: 12#A#B#12#1234567#0#97389
    /// gives A#B, and 97389 seconds give 27:03:09.
    /// </summary>
    [Theory]
    [InlineData("40#K1#40#1000#200#3700", "40", "K1 Lv 40", "1,000", "200", "01:01:40")]
    [InlineData("39#K2#39#5#6#soon", "39", "K2 Lv 39", "5", "6", "")]
    [InlineData("12#A#B#12#1234567#0#97389", "12", "A#B Lv 12", "1,234,567", "0", "27:03:09")]
    [InlineData("7###7#1#2#3", "7", "# Lv 7", "1", "2", "00:00:03")]
    [InlineData("5#Short#5", "5", "Short Lv 5", "", "", "")]
    [InlineData("", "", " Lv ", "", "", "")]
    [InlineData("1#K#1#lots#-#3600", "1", "K Lv 1", "", "", "01:00:00")]
    public void AnEntryShowsItsFieldsAndANameHoldingTheSeparatorStaysWhole(string data, string val, string name, string gold, string mtl, string time)
    {
        var entry = new Ranking(data);

        Assert.Equal((val, name, gold, mtl, time), (entry.Val, entry.Name, entry.Gold, entry.MtlCnt, entry.PlayTime));
    }
}
