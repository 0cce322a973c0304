namespace Brunmarch.Engine.Platform;

/// <summary>Renders the current screen to a PNG file in the persistent data folder.</summary>
public interface IScreenCapture
{
    void CaptureScreenshot(string fileName);
}
