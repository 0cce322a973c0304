/*
 * Starts the game headless up to the running main scene, and hands tests the host and a driver to
 * act on it.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Tests.Support;

/// <summary>A headless game with the main scene loaded and its start sequence run.</summary>
internal sealed class MainScene : IDisposable
{
    public MainScene(EngineServices? services = null, Action? beforeStart = null)
    {
        Host = new EngineHost(services ?? TestGame.Services());
        GameContent.Register(Host);
        // Runs once a host exists but before the scene loads, so whatever it stores is there when
        // the start sequence reads it.
        beforeStart?.Invoke();
        Host.LoadScene("Main");
        // Zero-length frames run the start without moving game time on.
        Host.Step(0f);
        Host.Step(0f);
        Driver = new TestDriver(Host);
    }

    public EngineHost Host { get; }

    public TestDriver Driver { get; }

    public IEnumerable<AudioRecord> Effects => Host.AudioLog.Where(r => r.Source == "Se");

    public void Dispose() => Host.Dispose();
}
