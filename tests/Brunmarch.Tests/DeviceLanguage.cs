namespace Brunmarch.Tests;

/// <summary>Sets the device language the programs this test starts read as they start; disposing puts the earlier
/// setting back. The language is an environment variable, which every starting program reads, so it is put in place
/// only while a program starts (<see cref="Starting{T}"/>, one start at a time) and tests of other languages run beside.</summary>
internal sealed class DeviceLanguage : IDisposable
{
    private const string Setting = "BRUNMARCH_LANG";

    private static readonly AsyncLocal<string?> Chosen = new();
    private static readonly Lock Gate = new();

    private readonly string? before = Chosen.Value;

    public DeviceLanguage(string lang)
    {
        Chosen.Value = lang;
    }

    /// <summary>Runs a program's start with the language this test chose, or the machine's when it chose none.</summary>
    public static T Starting<T>(Func<T> start)
    {
        lock (Gate)
        {
            var machine = Environment.GetEnvironmentVariable(Setting);
            if (Chosen.Value is { } lang)
            {
                Environment.SetEnvironmentVariable(Setting, lang);
            }

            try
            {
                return start();
            }
            finally
            {
                Environment.SetEnvironmentVariable(Setting, machine);
            }
        }
    }

    public void Dispose() => Chosen.Value = before;
}
