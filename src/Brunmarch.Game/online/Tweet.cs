using System.Collections;
using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Online;

/// <summary>The screenshot share: captures the screen into the data folder and prepares the share text, sending nothing.</summary>
public static class Tweet
{
    private const string StoreLink = "https://brunmarch.example/app";

    public static void Share() => InvokeCtrl.Ins.Do(ShareProcess());

    public static IEnumerator ShareProcess()
    {
        var services = EngineServices.Require();
        var fileName = Lc.Get(Lk.GAME_NAME) + services.Clock.UtcNow.ToLocalTime().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".png";
        services.Capture.CaptureScreenshot(fileName);
        yield return new WaitForEndOfFrame();

        // No share service is reached on this platform: the text and the path are made and dropped.
        var shareText = "[Android]:" + StoreLink + " #" + Lc.Get(Lk.GAME_NAME);
        var filePath = Application.PersistentDataPath + "/" + fileName;
        Debug.Log("Screenshot " + filePath + " ready to share as \"" + shareText + "\".");
    }
}
