/*
 * Builds a host whose device reports itself as desktop or mobile and installs a fresh fake Java
 * bridge for it. Both entry points hand the bridge back, so a desktop test can also check what
 * reached the Java side. Passing the same preference store to two starts lets the second see what
 * the first left.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Support;

/// <summary>Hosts for the publisher layer: on the desktop, or on an Android device with a fake Java side.</summary>
internal static class Zembra
{
    public static EngineHost Desktop(out FakeJavaBridge bridge, IPreferenceStore? prefs = null) => Start(false, out bridge, prefs);

    public static EngineHost Android(out FakeJavaBridge bridge, IPreferenceStore? prefs = null) => Start(true, out bridge, prefs);

    public static IEnumerable<string> Texts(this EngineHost host) => host.Log().Lines.Select(l => l.Text);

    private static EngineHost Start(bool mobile, out FakeJavaBridge bridge, IPreferenceStore? prefs)
    {
        var host = TestGame.Host(prefs: prefs, device: new FakeDevice { IsMobilePlatform = mobile, AppVersion = "2.3.4" });
        bridge = new FakeJavaBridge();
        ZembraPlatform.Bridge = bridge;
        // Cleared last, so Texts begins with what the test itself causes and not with lines from
        // the start.
        host.Log().Clear();
        return host;
    }
}
