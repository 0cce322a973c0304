/*
 * Checks two rules that work together: which categories and levels ProgramLog.Create lets through,
 * and which level LoggerLogSink gives an engine line. An Info line is written as Debug, which
 * passes for the game's category only when notes are asked for.
 */
using Brunmarch.Runtime;
using Microsoft.Extensions.Logging;
using EngineLevel = Brunmarch.Engine.Platform.LogLevel;

namespace Brunmarch.Tests;

/// <summary>What the program's log lets through: the player sees warnings and errors, a developer who asks sees the
/// game's notes too.</summary>
public sealed class ProgramLogTests
{
    /// <summary>
    /// Asking for notes opens Debug for the game's category but not for Brunmarch.GameLoop, and a
    /// hosting Warning stays hidden even then.
    /// </summary>
    [Theory]
    [InlineData(false, ProgramLog.GameCategory, LogLevel.Debug, false)]
    [InlineData(false, ProgramLog.GameCategory, LogLevel.Information, false)]
    [InlineData(false, ProgramLog.GameCategory, LogLevel.Warning, true)]
    [InlineData(false, "Brunmarch.GameLoop", LogLevel.Error, true)]
    [InlineData(true, ProgramLog.GameCategory, LogLevel.Debug, true)]
    [InlineData(true, "Brunmarch.GameLoop", LogLevel.Debug, false)]
    [InlineData(true, "Microsoft.AspNetCore.Server.Kestrel", LogLevel.Information, false)]
    [InlineData(true, "Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Warning, false)]
    public void TheGamesNotesShowOnlyWhenAskedFor(bool debugNotes, string category, LogLevel level, bool shown)
    {
        using var logs = ProgramLog.Create(debugNotes);

        Assert.Equal(shown, logs.CreateLogger(category).IsEnabled(level));
    }

    [Theory]
    [InlineData(EngineLevel.Info, "Debug")]
    [InlineData(EngineLevel.Warning, "Warning")]
    [InlineData(EngineLevel.Error, "Error")]
    public void TheGamesPlainLinesAreDebugNotes(EngineLevel level, string written)
    {
        using var list = new ListLoggerProvider();
        // The minimum is lowered to Trace because the factory's default, Information, would drop
        // the Debug line before the list saw it.
        using var logs = LoggerFactory.Create(b => b.AddProvider(list).SetMinimumLevel(LogLevel.Trace));

        new LoggerLogSink(logs.CreateLogger(ProgramLog.GameCategory)).Write(level, "SHOW ShowInstAD");

        Assert.Equal([$"{written} {ProgramLog.GameCategory}: SHOW ShowInstAD"], list.Lines);
    }
}
