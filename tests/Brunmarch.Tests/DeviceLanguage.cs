namespace Brunmarch.Tests;

/// <summary>Sets the device language a program reads as it starts; disposing puts the earlier setting back.</summary>
internal sealed class DeviceLanguage : IDisposable
{
    private const string Setting = "BRUNMARCH_LANG";

    private readonly string? before = Environment.GetEnvironmentVariable(Setting);

    public DeviceLanguage(string lang)
    {
        Environment.SetEnvironmentVariable(Setting, lang);
    }

    public void Dispose() => Environment.SetEnvironmentVariable(Setting, before);
}
