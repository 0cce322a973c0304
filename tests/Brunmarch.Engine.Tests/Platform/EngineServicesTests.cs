using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class EngineServicesTests : IDisposable
{
    private readonly EngineServices? previous = EngineServices.Current;

    public void Dispose() => EngineServices.Current = previous;

    [Fact]
    public void ForTestsBuildsTheTestDoubles()
    {
        var services = EngineServices.ForTests();

        Assert.IsType<MemoryPreferenceStore>(services.Prefs);
        Assert.IsType<SeededRandomSource>(services.Random);
        Assert.IsType<FakeClock>(services.Clock);
        Assert.IsType<CaptureLogSink>(services.Log);
        Assert.IsType<RecordingScreenCapture>(services.Capture);
        Assert.IsType<FakeHttpClient>(services.Http);
        var device = Assert.IsType<FakeDevice>(services.Device);
        Assert.Equal(SystemLanguage.Japanese, device.SystemLanguage);
        Assert.Equal("1.0.0", device.AppVersion);
        Assert.True(device.IsInternetReachable);
        Assert.False(device.IsMobilePlatform);
        Assert.True(Directory.Exists(device.PersistentDataPath));
    }

    [Fact]
    public void ForTestsRandomIsTheSameEveryTime()
    {
        var a = EngineServices.ForTests().Random;
        var b = EngineServices.ForTests().Random;

        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Value()), Enumerable.Range(0, 10).Select(_ => b.Value()));
    }

    [Fact]
    public void DebugLogGoesToTheCurrentSinkWithItsLevel()
    {
        var services = EngineServices.ForTests();
        EngineServices.Current = services;
        var sink = (CaptureLogSink)services.Log;

        Debug.Log("one");
        Debug.LogWarning("two");
        Debug.LogError("three");

        Assert.Equal([new LogLine(LogLevel.Info, "one"), new LogLine(LogLevel.Warning, "two"), new LogLine(LogLevel.Error, "three")], sink.Lines);
        sink.Clear();
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void DebugLogWithoutServicesIsHarmless()
    {
        EngineServices.Current = null;

        Debug.LogError("nowhere");
    }

    [Fact]
    public void RecordingCaptureRemembersFileNames()
    {
        var capture = new RecordingScreenCapture();

        capture.CaptureScreenshot("share.png");
        capture.CaptureScreenshot("share.png");

        Assert.Equal(["share.png", "share.png"], capture.FileNames);
    }
}
