namespace Brunmarch.Engine.Tests.Core;

/// <summary>Writes its enable, disable, focus and destroy hooks into a log.</summary>
internal sealed class EnableProbe : Component
{
    public List<string> Log { get; } = [];

    protected internal override void OnEnable() => Log.Add("Enable");

    protected internal override void OnDisable() => Log.Add("Disable");

    protected internal override void OnApplicationFocus(bool focused) => Log.Add(focused ? "Focus" : "Blur");

    protected internal override void OnDestroy() => Log.Add("Destroy");
}
