/*
 * Exercises SaveDataCtrl, a static store of enciphered keys and values, through its typed getters
 * and setters. Each test opens a host of its own, which supplies the prefs and the log that the
 * static calls work on, then reads back through SaveDataCtrl or straight from the prefs with the
 * key enciphered by Crypt.Ins. An entry that is absent or unreadable must give the caller's
 * default. Tests that count log lines clear the log after their setup, so that only the reads are
 * counted.
 */
using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class SaveDataCtrlTests
{
    /// <summary>
    /// The 99 is both the default passed to GetInt and the mark of a row that must count as
    /// damaged, so no valid row may store 99. 4294967297 is 2^32 + 1: cut down to 32 bits it would
    /// read as 1, and the row demands the default instead.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("  42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("+7", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("4294967297", 99)]
    [InlineData("-4294967297", 99)]
    [InlineData("2147483648", 99)]
    [InlineData("4.5", 99)]
    [InlineData("abc", 99)]
    [InlineData("", 99)]
    [InlineData("1,000", 99)]
    [InlineData("99999999999999999999", 99)]
    public void GetIntReadsA32BitIntegerAndTakesAnythingBeyondItAsDamage(string stored, int expected)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.Set("K", stored);
        host.Log().Clear();

        Assert.Equal(expected, SaveDataCtrl.GetInt("K", 99));
        Assert.Equal(expected == 99 ? 1 : 0, host.Log().Lines.Count);
        // GetStoredInt gives null and a reason where GetInt falls back on a default. The log is
        // counted before this call, so the line above judges GetInt alone.
        Assert.Equal(expected == 99 ? null : expected, SaveDataCtrl.GetStoredInt("K", out var damage));
        Assert.Equal(expected == 99, damage != null);
    }

    [Fact]
    public void AStoredIntTellsAnAbsentEntryFromADamagedOne()
    {
        using var host = TestGame.Host();
        // Written straight to the prefs under the enciphered key: the lookup finds the entry, and
        // only the deciphering of its value fails.
        EngineServices.Current!.Prefs.SetString(Crypt.Ins.En("D"), "not a cipher text");
        host.Log().Clear();

        // Tuple items are evaluated from left to right, so the second one already holds what the
        // out parameter received. An absent entry gives no reason, which is how a caller tells it
        // from a damaged one.
        Assert.Equal((null, null), (SaveDataCtrl.GetStoredInt("A", out var absent), absent));
        Assert.Equal((null, "it cannot be deciphered"), (SaveDataCtrl.GetStoredInt("D", out var damaged), damaged));
        Assert.Empty(host.Log().Lines);
    }

    [Theory]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData(" -12 ", -12L)]
    [InlineData("0x10", 5L)]
    [InlineData("1e3", 5L)]
    public void GetLongParsesDecimalIntegers(string stored, long expected)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.Set("K", stored);

        Assert.Equal(expected, SaveDataCtrl.GetLong("K", 5L));
    }

    /// <summary>
    /// The text "1" stands here with both defaults: the result follows the default, so a number is
    /// neither true nor false but unreadable.
    /// </summary>
    [Theory]
    [InlineData("True", false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData(" false ", true, false)]
    [InlineData("fAlSe", true, false)]
    [InlineData("1", true, true)]
    [InlineData("1", false, false)]
    [InlineData("yes", false, false)]
    public void GetBoolIgnoresCaseAndWhiteSpace(string stored, bool defVal, bool expected)
    {
        using var host = TestGame.Host();
        SaveDataCtrl.Set("K", stored);

        Assert.Equal(expected, SaveDataCtrl.GetBool("K", defVal));
    }

    [Fact]
    public void DateTimesRoundTripWithTheirKindAndZeroReadsAsTheDefault()
    {
        using var host = TestGame.Host();
        var fallback = new DateTime(1999, 1, 2, 3, 4, 5);
        var utc = new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Utc);
        var unspecified = new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Unspecified);
        var local = new DateTime(2026, 12, 18, 10, 0, 0, DateTimeKind.Local);

        SaveDataCtrl.SetDateTime("U", utc);
        SaveDataCtrl.SetDateTime("N", unspecified);
        SaveDataCtrl.SetDateTime("L", local);
        // A stored 0 would be the first instant of year 1; GetDateTime takes it as no date and
        // returns the fallback, just as for an absent key.
        SaveDataCtrl.SetLong("Z", 0L);

        // Ticks in the low 62 bits, the kind in the top two.
        Assert.Equal((utc.Ticks | (1L << 62)).ToString(CultureInfo.InvariantCulture), SaveDataCtrl.GetString("U", ""));
        Assert.Equal(unspecified.Ticks.ToString(CultureInfo.InvariantCulture), SaveDataCtrl.GetString("N", ""));
        // A local date sets the topmost bit, which makes the stored number negative whatever its
        // ticks are.
        Assert.True(SaveDataCtrl.GetLong("L", 0L) < 0L);

        Assert.Equal(utc, SaveDataCtrl.GetDateTime("U", fallback));
        // DateTime equality compares ticks and ignores the kind, so the kind needs an assertion of
        // its own.
        Assert.Equal(DateTimeKind.Utc, SaveDataCtrl.GetDateTime("U", fallback).Kind);
        Assert.Equal(DateTimeKind.Unspecified, SaveDataCtrl.GetDateTime("N", fallback).Kind);
        Assert.Equal(local, SaveDataCtrl.GetDateTime("L", fallback));
        Assert.Equal(DateTimeKind.Local, SaveDataCtrl.GetDateTime("L", fallback).Kind);
        Assert.Equal(fallback, SaveDataCtrl.GetDateTime("Z", fallback));
        Assert.Equal(fallback, SaveDataCtrl.GetDateTime("Absent", fallback));
    }

    [Fact]
    public void FloatsUseTheInvariantFormatWhateverTheCulture()
    {
        using var host = TestGame.Host();
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma. A setter bound to the culture would store "0,01", and
            // a getter bound to it would accept that text, which must give the default 9 below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            SaveDataCtrl.SetFloat("F", 0.01f);
            SaveDataCtrl.SetFloat("G", 1.23456789e20f);
            SaveDataCtrl.Set("C", "0,01");

            Assert.Equal("0.01", SaveDataCtrl.GetString("F", ""));
            // Seven significant digits are kept, so 1.23456789e20 is stored rounded and need not
            // read back as exactly the same float.
            Assert.Equal("1.234568E+20", SaveDataCtrl.GetString("G", ""));
            Assert.Equal(0.01f, SaveDataCtrl.GetFloat("F", 9f));
            Assert.Equal(9f, SaveDataCtrl.GetFloat("C", 9f));
            Assert.Equal(9f, SaveDataCtrl.GetFloat("Absent", 9f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void EmptyTextIsStoredAsOneBlockAndReadsBackAsPresent()
    {
        using var host = TestGame.Host();
        SaveDataCtrl.Set("E", "");

        Assert.True(SaveDataCtrl.Get("E", out var value));
        Assert.Equal("", value);
        // Even an empty text fills one 16-byte block when enciphered, and Base64 turns 16 bytes
        // into 24 characters. The value is therefore never missing from the prefs, and Get's
        // return value tells empty from absent.
        Assert.Equal(24, host.Prefs().GetString(Crypt.Ins.En("E"))!.Length);
        Assert.False(SaveDataCtrl.Get("Absent", out var absent));
        Assert.Equal("", absent);
    }

    [Fact]
    public void KeysAndValuesAreStoredEncipheredAndEachWriteFlushes()
    {
        using var host = TestGame.Host();
        var prefs = host.Prefs();
        var flushes = prefs.FlushCount;

        SaveDataCtrl.SetInt("SAVE_STAGE_NO", 12);
        SaveDataCtrl.SetBool("SAVE_LIGHT_EFF", true);

        Assert.Equal(flushes + 2, prefs.FlushCount);
        // Pins the exact cipher text: a change to the cipher or to the way a bool is written would
        // make existing saves unreadable, and fails here.
        Assert.Equal("Ad1b15DzRR0Ug5BZltYsUQ==", prefs.GetString(Crypt.Ins.En("SAVE_LIGHT_EFF")));
        Assert.DoesNotContain("SAVE_STAGE_NO", prefs.Keys);
        Assert.Equal(12, SaveDataCtrl.GetInt("SAVE_STAGE_NO", 1));
    }

    [Fact]
    public void AnEntryThatCannotBeDecipheredReadsAsAbsentWithOneLogLine()
    {
        using var host = TestGame.Host();
        var prefs = host.Prefs();
        SaveDataCtrl.SetInt("GOOD", 3);
        prefs.SetString(Crypt.Ins.En("BAD"), "not a cipher text");
        // This value is real cipher text made under another password, whereas BAD is no cipher
        // text at all. Both must read as absent.
        prefs.SetString(Crypt.Ins.En("OTHER_PW"), new Crypt("OTHERPW1").En("a text of two blocks or more"));
        host.Log().Clear();

        Assert.Equal(7, SaveDataCtrl.GetInt("BAD", 7));
        Assert.Equal("d", SaveDataCtrl.GetString("OTHER_PW", "d"));
        Assert.False(SaveDataCtrl.Get("BAD", out _));
        Assert.Equal(3, SaveDataCtrl.GetInt("GOOD", 0));

        var lines = host.Log().Lines.Select(l => l.Text).ToList();
        // Two reads of BAD and one of OTHER_PW make three lines, in the order of the calls; GOOD
        // adds none.
        Assert.Equal(3, lines.Count);
        Assert.Contains("BAD", lines[0]);
        Assert.Contains("OTHER_PW", lines[1]);
        Assert.DoesNotContain(lines, l => l.Contains(Crypt.PASSWORD, StringComparison.Ordinal));
    }

    [Fact]
    public void DelAllRemovesEveryEntry()
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetInt("A", 1);

        SaveDataCtrl.DelAll();

        Assert.Equal(0, SaveDataCtrl.GetInt("A", 0));
        Assert.Empty(host.Prefs().Keys);
    }

    [Fact]
    public void BatchWritesAreReadAtOnceAndReachTheDiskTogetherInOneFlush()
    {
        using var host = TestGame.Host();
        var prefs = host.Prefs();
        SaveDataCtrl.SetLong("GOLD", 500L);
        var flushes = prefs.FlushCount;

        SaveDataCtrl.Batch(() =>
        {
            SaveDataCtrl.SetLong("GOLD", SaveDataCtrl.GetLong("GOLD", 0L) - 200L);
            // The inner batch ends before the asserts below, yet nothing has been flushed by then:
            // only the end of the outermost batch writes to the disk. Reads inside see the pending
            // values, 500 - 200 = 300 and 1 + 1 = 2.
            SaveDataCtrl.Batch(() => SaveDataCtrl.SetInt("LEVEL", SaveDataCtrl.GetInt("LEVEL", 1) + 1));

            Assert.Equal(300L, SaveDataCtrl.GetLong("GOLD", 0L));
            Assert.Equal(2, SaveDataCtrl.GetInt("LEVEL", 1));
            Assert.Equal(flushes, prefs.FlushCount);
            Assert.Null(prefs.GetCommitted(Crypt.Ins.En("LEVEL")));
        });

        Assert.Equal(flushes + 1, prefs.FlushCount);
        Assert.Equal(Crypt.Ins.En("300"), prefs.GetCommitted(Crypt.Ins.En("GOLD")));
        Assert.Equal(Crypt.Ins.En("2"), prefs.GetCommitted(Crypt.Ins.En("LEVEL")));
    }

    [Fact]
    public void BatchEndedByAnExceptionLeavesEveryValueAsBefore()
    {
        using var host = TestGame.Host();
        SaveDataCtrl.SetLong("GOLD", 500L);

        // The exception passes through Batch to the caller after the pending writes are dropped:
        // GOLD goes back to 500, and LEVEL, which had no entry before, is absent again.
        Assert.Throws<InvalidOperationException>(() => SaveDataCtrl.Batch(() =>
        {
            SaveDataCtrl.SetLong("GOLD", 300L);
            SaveDataCtrl.SetInt("LEVEL", 2);
            throw new InvalidOperationException("the piece could not be changed");
        }));

        Assert.Equal(500L, SaveDataCtrl.GetLong("GOLD", 0L));
        Assert.False(SaveDataCtrl.Get("LEVEL", out _));
        Assert.Null(host.Prefs().GetCommitted(Crypt.Ins.En("LEVEL")));
    }
}
