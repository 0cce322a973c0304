namespace Brunmarch.Engine.Testing;

/// <summary>A screen capture for tests: remembers the file names asked for and writes nothing.</summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    private readonly List<string> fileNames = [];

    public IReadOnlyList<string> FileNames => fileNames;

    public void CaptureScreenshot(string fileName) => fileNames.Add(fileName);
}
