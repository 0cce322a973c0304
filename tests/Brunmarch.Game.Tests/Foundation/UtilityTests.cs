/*
 * Pins what the static helpers on Utility return: the device id, the free-id search, time and star
 * formatting, and the text compression pair. Only the device id test starts a host. The
 * compression tests go from format to limits: they fix the packed layout, read a stream packed by
 * another compressor, and then check that a text past MaxDecompressedLength is refused before it
 * is unpacked in full.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class UtilityTests
{
    [Fact]
    public void GetDevIdIsTheEnginesPerInstallId()
    {
        using var host = TestGame.Host(device: new FakeDevice { DeviceId = "5f0c2a9e6b1d4c7a8e3f2b1a0c9d8e7f" });

        Assert.Equal("5f0c2a9e6b1d4c7a8e3f2b1a0c9d8e7f", Utility.GetDevId());
    }

    [Theory]
    [InlineData(new[] { 1, 2, 4 }, 3)]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 2, 3 }, 1)]
    [InlineData(new[] { 3, 1, 2 }, 4)]
    public void GetNewIdGivesTheSmallestFreeId(int[] ids, int expected)
    {
        // Ids count from 1, so an empty list gives 1 and { 2, 3 } gives the gap in front of it. {
        // 3, 1, 2 } has no gap and gives 4, whatever the order of the list.
        Assert.Equal(expected, Utility.GetNewId(ids.ToList()));
    }

    [Theory]
    [InlineData(90061L, "25:01:01")]
    [InlineData(59L, "00:00:59")]
    [InlineData(0L, "00:00:00")]
    [InlineData(360000L, "100:00:00")]
    public void GetTimeDoesNotWrapHours(long sec, string expected)
    {
        // 90061 is 25 × 3600 + 61, hence 25:01:01. Hours run past 24 and take a third digit at
        // 360000 seconds.
        Assert.Equal(expected, Utility.GetTime(sec));
    }

    [Fact]
    public void CompressionOfTheEmptyTextIsEmpty()
    {
        Assert.Equal("", Utility.Compression(""));
        Assert.Equal("", Utility.Decompression(""));
    }

    [Fact]
    public void CompressionIsRawDeflateInBase64LinesOf76WithLineFeeds()
    {
        // 7 and 80 share no factor, so the pattern passes through 80 different characters before
        // it repeats. That leaves more packed bytes than the 57 that fit one Base64 line of 76.
        var text = string.Concat(Enumerable.Range(0, 200).Select(i => (char)(0x3041 + (i * 7 % 80)))) + "王様";

        var packed = Utility.Compression(text);

        Assert.DoesNotContain('\r', packed);
        Assert.False(packed.EndsWith('\n'));
        var lines = packed.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.All(lines[..^1], l => Assert.Equal(76, l.Length));
        Assert.InRange(lines[^1].Length, 1, 76);

        // Raw DEFLATE: no zlib header (0x78) and no gzip magic in front.
        var bytes = Convert.FromBase64String(packed);
        Assert.NotEqual(0x78, bytes[0]);
        Assert.False(bytes[0] == 0x1f && bytes[1] == 0x8b);
        Assert.Equal(text, Utility.Decompression(packed));
    }

    [Fact]
    public void DecompressionReadsAnotherCompressorsOutputWithCrLfBreaks()
    {
        // Python zlib, raw DEFLATE (wbits -15), Base64 wrapped with CR LF.
        const string packed = "e97X/Wz5jMeN657O73uyo/v5lF2PmyY9bet9unvX48bpj5s6Hje2PW5oej6qDFWZU1FpXm5iUXIG\r\nAA==";

        Assert.Equal(string.Concat(Enumerable.Repeat("王様の城下町を再建しよう。", 8)) + "Brunmarch", Utility.Decompression(packed));
    }

    [Fact]
    public void DecompressionRejectsTextThatIsNotBase64()
    {
        // Broken Base64 gives a FormatException, while a text past the bound gives an
        // InvalidDataException, so a caller has two types to handle.
        Assert.Throws<FormatException>(() => Utility.Decompression("***"));
    }

    // A text may unpack to the bound and no further, counted in characters whatever their bytes.
    [Theory]
    [InlineData('[', 0, true)]
    [InlineData('[', 1, false)]
    [InlineData('王', 0, true)]
    [InlineData('王', 1, false)]
    public void DecompressionStopsAtItsBound(char fill, int past, bool unpacks)
    {
        var text = new string(fill, Utility.MaxDecompressedLength + past);
        var packed = Utility.Compression(text);

        if (unpacks)
        {
            Assert.Equal(text, Utility.Decompression(packed));
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => Utility.Decompression(packed));
        }
    }

    // What the bound keeps out of memory: a few kilobytes that claim eight times as much are refused early.
    [Fact]
    public void DecompressionRefusesATextPastItsBoundBeforeUnpackingTheRest()
    {
        var bomb = DeflateBomb.Of(8L * Utility.MaxDecompressedLength);

        // This counter adds up what the thread allocates, freed or not. The packed text is built
        // before the first reading so that it does not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => Utility.Decompression(bomb));
        var taken = GC.GetAllocatedBytesForCurrentThread() - before;

        // The ceiling is six bytes per character of the bound; a string of eight times the bound
        // would need sixteen.
        Assert.InRange(taken, 0, 3L * sizeof(char) * Utility.MaxDecompressedLength);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    [InlineData(3, "★★★")]
    public void RateToStringRepeatsStars(int rate, string expected)
    {
        Assert.Equal(expected, Utility.RateToString(rate));
    }
}
