/*
 * Checks how the desktop device derives language, data folder, device id, reachability and version
 * from its surroundings. Make hands the device a lookup into the settings dictionary in place of
 * real environment variables, along with a culture, an assembly and a log that records lines.
 * Files go below a temporary folder. xUnit creates a new instance of the class for each test case,
 * so the folder, settings and log start fresh. Calling Make twice within a test imitates a restart
 * of the program over the same files.
 */
using System.Globalization;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Dictionary<string, string?> settings = new();
    private readonly CaptureLogSink log = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CHS", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("ZH-tw", SystemLanguage.ChineseTraditional)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("pt-BR", SystemLanguage.Other)]
    [InlineData("jav", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void CultureNamesMapToLanguages(string? name, SystemLanguage expected)
    {
        // A script tag outweighs the region: zh-Hant-CN is traditional and zh-Hans-HK simplified,
        // while bare zh stays plain Chinese. POSIX forms such as ja_JP.UTF-8 and de_DE@euro are
        // accepted, and case does not matter. The language part must match whole, so "jav" is not
        // Japanese. A name without a mapping gives Other, a missing or empty one Unknown.
        Assert.Equal(expected, LanguageNames.FromCultureName(name));
    }

    [Theory]
    [InlineData("ja-JP", null, SystemLanguage.Japanese)]
    [InlineData("zh-TW", null, SystemLanguage.ChineseTraditional)]
    [InlineData("", null, SystemLanguage.Unknown)]
    [InlineData("en-US", "ja", SystemLanguage.Japanese)]
    [InlineData("ja-JP", "zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("ja-JP", "zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja-JP", "en", SystemLanguage.English)]
    [InlineData("ja-JP", "  ", SystemLanguage.Japanese)]
    public void SettingOverridesTheSystemCulture(string culture, string? chosen, SystemLanguage expected)
    {
        // A language named here wins over the culture, but a blank setting counts as not set.
        settings["SAMPLE_LANG"] = chosen;

        Assert.Equal(expected, Make(culture).SystemLanguage);
    }

    public static TheoryData<string?, string?, string, string> DataFolderCases => new()
    {
        // setting, XDG data home, home, expected below the temp folder
        { "chosen", "xdg", "home", "chosen" },
        { null, "xdg", "home", "xdg/Sample" },
        { "", "xdg", "home", "xdg/Sample" },
        { null, null, "home", "home/.local/share/Sample" },
        { null, "", "home", "home/.local/share/Sample" },
    };

    /// <summary>
    /// The explicit setting is used as the folder itself, while the two fallbacks get the
    /// application name appended. An empty value is passed over like a missing one at both levels.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataFolderCases))]
    public void DataFolderPrecedence(string? chosen, string? dataHome, string home, string expected)
    {
        // Null and empty go through unchanged, because joining them to the temporary folder would
        // turn "not set" into a real path.
        settings["SAMPLE_DATA_DIR"] = string.IsNullOrEmpty(chosen) ? chosen : folder.File(chosen);
        settings["XDG_DATA_HOME"] = string.IsNullOrEmpty(dataHome) ? dataHome : folder.File(dataHome);
        settings["HOME"] = folder.File(home);

        var device = Make();

        Assert.Equal(folder.File(expected), device.PersistentDataPath);
        Assert.True(Directory.Exists(device.PersistentDataPath));
    }

    [Fact]
    public void RelativeDataHomeIsIgnored()
    {
        // A relative data home would depend on the working directory, so it is passed over and the
        // home folder decides.
        settings["XDG_DATA_HOME"] = "relative/data";
        settings["HOME"] = folder.Path;

        Assert.Equal(folder.File(".local/share/Sample"), Make().PersistentDataPath);
    }

    [Fact]
    public void DataFolderIsCreatedOnFirstUseOnly()
    {
        settings["SAMPLE_DATA_DIR"] = folder.File("later");

        var device = Make();
        // Building the device must not touch the disk; reading the path is what creates the
        // folder.
        Assert.False(Directory.Exists(folder.File("later")));

        _ = device.PersistentDataPath;
        Assert.True(Directory.Exists(folder.File("later")));
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        settings["SAMPLE_DATA_DIR"] = folder.File("data");

        var id = Make().DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The file holds the bare id with nothing around it, so the text can be compared directly.
        Assert.Equal(id, File.ReadAllText(folder.File("data/" + DesktopDevice.DeviceIdFileName)));
        // A second device reads the stored id. With another data folder it makes a new one, which
        // ties the id to the folder and not to the machine.
        Assert.Equal(id, Make().DeviceId);
        settings["SAMPLE_DATA_DIR"] = folder.File("other");
        Assert.NotEqual(id, Make().DeviceId);
        // Making the first id is normal and leaves no log line, unlike replacing a damaged one.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The last two cases are 31 and 33 characters long, one short of and one over the required 32.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdefg")]
    public void DamagedDeviceIdFileIsReplacedWithALogLine(string stored)
    {
        settings["SAMPLE_DATA_DIR"] = folder.Path;
        File.WriteAllText(folder.File(DesktopDevice.DeviceIdFileName), stored);

        var id = Make().DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Contains(DesktopDevice.DeviceIdFileName, Assert.Single(log.Lines).Text);
        // The replacement must have been saved, or this second device would make yet another id.
        Assert.Equal(id, Make().DeviceId);
    }

    [Fact]
    public void OnAFullDiskTheDeviceIdFailsWithOneClearErrorAndIsMadeOnceThereIsRoom()
    {
        settings["SAMPLE_DATA_DIR"] = folder.Path;
        var file = folder.File(DesktopDevice.DeviceIdFileName);

        // Every write to /dev/full fails as on a full disk.
        File.CreateSymbolicLink(file + ".tmp", "/dev/full");
        var device = Make();

        var full = Assert.Throws<IOException>(() => device.DeviceId);
        // The second read must fail in the same way: the first failure may not leave an unsaved id
        // in memory that is then handed out.
        var again = Assert.Throws<IOException>(() => device.DeviceId);

        Assert.StartsWith($"Device id file {file} cannot be read or written (", full.Message);
        Assert.Contains("No space left on device", full.Message);
        Assert.Equal(full.Message, again.Message);
        // A failed write must not leave a partial file under the real name, which a later start
        // would take for a damaged id.
        Assert.False(File.Exists(file));

        File.Delete(file + ".tmp");
        // The same device object recovers once the link is gone, so the earlier error is not
        // remembered.
        var id = device.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(file));
        Assert.Equal(id, Make().DeviceId);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void StoredIdIsReadTolerantly()
    {
        settings["SAMPLE_DATA_DIR"] = folder.Path;
        // The space, the capitals and the line break are all tolerated. The id comes back trimmed
        // and in lower case, and the empty log shows that it was not treated as damaged.
        File.WriteAllText(folder.File(DesktopDevice.DeviceIdFileName), " 0123456789ABCDEF0123456789abcdef\n");

        Assert.Equal("0123456789abcdef0123456789abcdef", Make().DeviceId);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("0", true)]
    [InlineData("", true)]
    [InlineData("1", false)]
    [InlineData(" 1 ", false)]
    public void OfflineSettingMakesTheInternetUnreachable(string? offline, bool reachable)
    {
        // The value 1, with or without spaces around it, switches the network off; 0, empty and
        // missing leave it reachable.
        settings["SAMPLE_OFFLINE"] = offline;

        var device = Make();

        Assert.Equal(reachable, device.IsInternetReachable);
        Assert.False(device.IsMobilePlatform);
    }

    [Fact]
    public void AppVersionIsTheAssemblysVersionWithoutBuildMetadata()
    {
        // Exact equality means that a suffix such as "+abc" after the version must have been cut
        // off. Without an assembly the version falls back to 0.0.0.
        Assert.Equal("1.0.0", Make().AppVersion);
        Assert.Equal("0.0.0", DesktopDevice.ReadVersion(null));
    }

    /// <summary>
    /// Builds a device over the current settings. A name missing from the dictionary gives null,
    /// just as an unset environment variable does.
    /// </summary>
    private DesktopDevice Make(string culture = "ja-JP") =>
        new("Sample", name => settings.GetValueOrDefault(name), new CultureInfo(culture), typeof(DesktopDeviceTests).Assembly, log);
}
