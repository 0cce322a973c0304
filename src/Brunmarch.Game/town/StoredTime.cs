using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Town;

/// <summary>The tamper-resistant clock's now, and stored times read back as UTC.</summary>
internal static class StoredTime
{
    public static DateTime Now => EngineServices.Require().Clock.UtcNow;

    /// <summary>Older saves may hold a local or unmarked time; it counts as the same instant in UTC.</summary>
    public static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
