namespace Brunmarch.Runtime;

/// <summary>The program's log on standard output: warnings and errors for the player, and the game's own debug notes
/// only when a developer asks for them.</summary>
public static class ProgramLog
{
    /// <summary>The part of the program the game's log lines come from.</summary>
    public const string GameCategory = "Brunmarch.Game";

    /// <param name="debugNotes">Whether the game's debug notes (BRUNMARCH_DEBUG_LOG=1) go out too.</param>
    public static ILoggerFactory Create(bool debugNotes) => LoggerFactory.Create(b => b
        .AddSimpleConsole(o => o.SingleLine = true)
        .SetMinimumLevel(LogLevel.Debug)
        .AddFilter((category, level) => Shown(category ?? string.Empty, level, debugNotes)));

    // The web host's own start and stop lines say nothing a player needs.
    private static bool Shown(string category, LogLevel level, bool debugNotes) =>
        !category.StartsWith("Microsoft.Extensions.Hosting", StringComparison.Ordinal)
        && (level >= LogLevel.Warning || (debugNotes && category == GameCategory));
}
