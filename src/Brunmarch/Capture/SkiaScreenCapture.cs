using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Runtime;
using Brunmarch.Web;

namespace Brunmarch.Capture;

/// <summary>Captures the current scene to a PNG in the data folder; called from game code on the game thread.</summary>
public sealed class SkiaScreenCapture(SpriteFiles sprites, Func<string> dataFolder) : IScreenCapture
{
    private readonly SceneReader reader = new();
    // Made at the first capture: the drawing library and the system's fonts take a while to load, and most runs never
    // capture at all. Only the game thread captures.
    private SceneRenderer? renderer;

    public void CaptureScreenshot(string fileName)
    {
        var host = EngineHost.Current;
        var name = Path.GetFileName(fileName ?? string.Empty);
        if (host is null || name.Length == 0)
        {
            Debug.LogError($"Screen capture to '{fileName}' skipped: no scene or no file name.");
            return;
        }

        try
        {
            renderer ??= new SceneRenderer(sprites);
            var png = renderer.RenderPng(reader.Read(host));
            var folder = dataFolder();
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Screen capture to '{name}' failed: {e.Message}");
        }
    }
}
