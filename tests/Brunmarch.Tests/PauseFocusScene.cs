using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Tests;

/// <summary>A scene whose one text lists the focus (F1, F0) and pause (P1, P0) calls the game received, in order.</summary>
public static class PauseFocusScene
{
    public const string Name = "Hooks";

    public static void Register(EngineHost host) =>
        host.RegisterScene(Name, () => Node.Create("Log").Size(600, 60).Text("-", 30).With<HookLog>().Build());

    private sealed class HookLog : Component
    {
        protected override void OnApplicationFocus(bool focused) => Append("F", focused);

        protected override void OnApplicationPause(bool paused) => Append("P", paused);

        private void Append(string hook, bool on)
        {
            var text = GetComponent<Text>()!;
            text.Value = (text.Value == "-" ? string.Empty : text.Value + " ") + hook + (on ? "1" : "0");
        }
    }
}
