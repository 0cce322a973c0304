/*
 * Compares the platform helpers in two settings. On a desktop host the version, the name and the
 * text files are real and the remaining calls give fixed fallbacks; on an Android host each call
 * goes to one Java utility class, played by a bridge that replies, fails and records. The nested
 * Encrypter is tested without a host, since it encodes in managed code and returns its input when
 * it can't convert it.
 */
using System.Text;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZBCoreUtilsTests
{
    private const string Utils = ZBCoreUtils.JAVA_CLASS;

    [Fact]
    public void OnTheDesktopTheVersionAndTheProgramsFilesAreReal()
    {
        using var host = TestGame.Host();
        // A random name keeps the file from meeting an existing one or that of another run. It has
        // to lie in the program's base folder, where the helper looks.
        var name = "zb-" + Guid.NewGuid().ToString("N") + ".json";
        var path = Path.Combine(AppContext.BaseDirectory, name);
        File.WriteAllText(path, "{\"Tracker_AppID\":\"\"}");
        // The file is deleted even when the check fails, so nothing stays behind in the program's
        // folder.
        try
        {
            Assert.Equal("{\"Tracker_AppID\":\"\"}", ZBCoreUtils.ReadTextFileFromAssets(name));
        }
        finally
        {
            File.Delete(path);
        }

        Assert.Equal(host.Services.Device.AppVersion, ZBCoreUtils.GetAppVersion());
        Assert.NotEqual("unknown", ZBCoreUtils.GetAppName());
    }

    /// <summary>
    /// Three ways to have no readable file: a name that doesn't exist, a path that climbs out of
    /// the folder, and no name at all.
    /// </summary>
    [Theory]
    [InlineData("missing-asset.json")]
    [InlineData("../escape.json")]
    [InlineData("")]
    public void AFileOutsideTheProgramsFolderReadsEmpty(string name)
    {
        using var host = TestGame.Host();

        Assert.Equal(string.Empty, ZBCoreUtils.ReadTextFileFromAssets(name));
    }

    [Fact]
    public void OnTheDesktopTheRestFallsBack()
    {
        using var host = TestGame.Host();

        Assert.Equal("unknown", ZBCoreUtils.GetDeviceCRC());
        Assert.False(ZBCoreUtils.IsDebugVersion());
        Assert.Equal(string.Empty, ZBCoreUtils.EncodeBase64("abc"));
        // "YWJj" is valid Base64 for "abc", so the empty result is the desktop fallback and not a
        // decoding failure.
        Assert.Equal(string.Empty, ZBCoreUtils.DecodeBase64("YWJj"));
        ZBCoreUtils.ShowAlertDialog("t", "d");
    }

    [Fact]
    public void OnADeviceEachCallReachesTheUtilityClassWithTheActivityWhereItNeedsOne()
    {
        using var host = Zembra.Android(out var bridge);
        bridge.Reply(Utils, "getAppVersion", _ => "9.9");
        bridge.Reply(Utils, "getAppName", _ => "Brunmarch");
        bridge.Reply(Utils, "getDeviceCRC", _ => "crc");
        bridge.Reply(Utils, "isDebugVersion", _ => true);
        // The reply repeats the first argument, which proves that the text itself comes first,
        // with no activity before it.
        bridge.Reply(Utils, "encodeBase64", a => "enc:" + a[0]);
        bridge.Reply(Utils, "decodeBase64", a => "dec:" + a[0]);

        Assert.Equal("9.9", ZBCoreUtils.GetAppVersion());
        Assert.Equal("Brunmarch", ZBCoreUtils.GetAppName());
        Assert.Equal("crc", ZBCoreUtils.GetDeviceCRC());
        Assert.True(ZBCoreUtils.IsDebugVersion());
        Assert.Equal("enc:x", ZBCoreUtils.EncodeBase64("x"));
        Assert.Equal("dec:y", ZBCoreUtils.DecodeBase64("y"));
        ZBCoreUtils.ShowAlertDialog("title", "desc");

        // The indexes below follow the order of the calls above: 0 is the version, 2 the device
        // CRC, 4 the encoding and 6 the dialog. A call added in between shifts them.
        var calls = bridge.CallsTo(Utils).ToList();
        Assert.All(calls, c => Assert.True(c.IsStatic));
        Assert.Equal([bridge.Activity], calls[0].Args);
        Assert.Equal([], calls[2].Args);
        Assert.Equal(["x"], calls[4].Args);
        Assert.Equal([bridge.Activity, "title", "desc"], calls[6].Args);
    }

    [Fact]
    public void OnADeviceAFailingCallGivesItsFallback()
    {
        using var host = Zembra.Android(out var bridge);
        // Without a method name the failure applies to the whole class, so each helper below has
        // to fall back.
        bridge.Fail(Utils);

        Assert.Equal("unknown", ZBCoreUtils.GetAppVersion());
        Assert.Equal("unknown", ZBCoreUtils.GetAppName());
        Assert.Equal(string.Empty, ZBCoreUtils.ReadTextFileFromAssets("TrackerConf.json"));
        Assert.False(ZBCoreUtils.IsDebugVersion());
        ZBCoreUtils.ShowAlertDialog("t", "d");
        Assert.Contains(host.Texts(), t => t.StartsWith("ZBCoreUtils::getAppVersion failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("王様と兵士")]
    public void Base64DecodeUndoesBase64Encode(string text)
    {
        var encoded = ZBCoreUtils.Encrypter.Base64Encode(text);

        Assert.Equal(text, ZBCoreUtils.Encrypter.Base64Decode(encoded));
        // Comparing with UTF-8 bytes fixes the encoding too; a round trip alone would also pass
        // with another one that holds these characters.
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), encoded);
    }

    /// <summary>
    /// The first text has characters outside the Base64 alphabet. The second is valid Base64 for
    /// the single byte 0xFF, which is not valid UTF-8, so a decoder that put in a replacement
    /// character would fail here.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("/w==")]
    public void TextThatDoesNotDecodeComesBackUnchanged(string text)
    {
        Assert.Equal(text, ZBCoreUtils.Encrypter.Base64Decode(text));
    }

    [Fact]
    public void AnEncodingThatCannotHoldTheTextLeavesItUnchanged()
    {
        // ASCII would normally turn the character into a question mark and give "Pw==". The text
        // comes back as it was instead, so no changed text passes for an encoded one.
        Assert.Equal("王", ZBCoreUtils.Encrypter.Base64Encode(Encoding.ASCII, "王"));
        Assert.Equal("QUJD", ZBCoreUtils.Encrypter.Base64Encode(Encoding.ASCII, "ABC"));
    }
}
