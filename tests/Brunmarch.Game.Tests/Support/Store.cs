using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Support;

/// <summary>The current test store and what it has committed, deciphered.</summary>
internal static class Store
{
    public static MemoryPreferenceStore Prefs => (MemoryPreferenceStore)EngineServices.Current!.Prefs;

    /// <summary>The committed text of a save key, as a process killed now would leave it; empty when none.</summary>
    public static string Committed(string key)
    {
        var stored = Prefs.GetCommitted(Crypt.Ins.En(key));
        return stored == null ? string.Empty : Crypt.Ins.De(stored);
    }
}
