namespace Brunmarch.Server.Refusals;

/// <summary>The refusals of one subject counted since its last line, for the owner of a <see cref="RefusalLog{TKind}"/> to word.</summary>
/// <param name="Subject">The address or other subject; null for the subjects past the cap, counted as one.</param>
/// <param name="Level">The highest level among the refusals counted.</param>
/// <param name="Since">When the subject's last line was written.</param>
/// <param name="Last">The reason of the last refusal counted.</param>
public sealed record RefusalSum<TKind>(
    TKind Kind, string? Subject, LogLevel Level, DateTimeOffset Since, long Count, IReadOnlyDictionary<string, long> ByReason, string Last)
    where TKind : struct, Enum;
