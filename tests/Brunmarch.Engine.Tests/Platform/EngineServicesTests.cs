/*
 * Checks the bundle of platform services that tests run on and the Debug calls that log through
 * it. ForTests builds a bundle of recording doubles, which the tests cast to their concrete types
 * to read back what happened. EngineServices.Current is static and is the state shared here: Debug
 * writes to whichever bundle it holds, so the value found before a test is kept and put back in
 * Dispose.
 */
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Platform;

public sealed class EngineServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this initializer reads Current before the test
    /// body can replace it.
    /// </summary>
    private readonly EngineServices? previous = EngineServices.Current;

    public void Dispose() => EngineServices.Current = previous;

    [Fact]
    public void ForTestsGivesDoublesOfTheirOwnThatRecordWhatTheGameDid()
    {
        var services = EngineServices.ForTests();
        // A second bundle makes shared state visible: a write through the first must not show up
        // here.
        var other = EngineServices.ForTests();

        services.Prefs.SetString("k", "v");
        services.Capture.CaptureScreenshot("shot.png");
        services.Log.Write(LogLevel.Warning, "seen");
        var post = services.Http.PostForm("http://127.0.0.1:9/form", [new("id", "1")]);

        Assert.Null(other.Prefs.GetString("k"));
        Assert.Equal(["shot.png"], ((RecordingScreenCapture)services.Capture).FileNames);
        Assert.Empty(((RecordingScreenCapture)other.Capture).FileNames);
        Assert.Equal([new LogLine(LogLevel.Warning, "seen")], ((CaptureLogSink)services.Log).Lines);
        Assert.True(post.IsDone);
        Assert.NotNull(post.Error);
        Assert.Equal(SystemLanguage.Japanese, services.Device.SystemLanguage);
        Assert.True(services.Device.IsInternetReachable);
        Assert.True(Directory.Exists(services.Device.PersistentDataPath));
    }

    [Fact]
    public void ForTestsRandomIsTheSameEveryTime()
    {
        var a = EngineServices.ForTests().Random;
        var b = EngineServices.ForTests().Random;

        // Both sequences are lazy, so the comparison draws from a and b as it goes. Two equally
        // seeded generators agree on the ten values; a single shared one would hand out different
        // draws to each side.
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
    public void DebugLogWithoutServicesGoesNowhereAndThrowsNothing()
    {
        var services = EngineServices.ForTests();
        EngineServices.Current = services;
        // Setting a bundle and then clearing it also shows that Debug does not hold on to the last
        // sink.
        EngineServices.Current = null;

        var thrown = Record.Exception(() => Debug.LogError("nowhere"));

        Assert.Null(thrown);
        Assert.Empty(((CaptureLogSink)services.Log).Lines);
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
