using System.Diagnostics.CodeAnalysis;

namespace Brunmarch.Engine.Platform;

/// <summary>A persistent string key-value store. Writes are seen by reads at once and become durable at
/// <see cref="Flush"/>, or together at the end of a <see cref="Batch"/>.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored text, or null when the key is absent.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every earlier write durable. Inside a batch it waits for the batch's end. When the disk refuses
    /// the commit, the writes stay in memory (reads still see them), the failure is logged once and the next flush
    /// tries again; nothing is thrown.</summary>
    void Flush();

    /// <summary>Runs <paramref name="action"/> as one unit of writes: reads see its writes at once, and they become
    /// durable together in one commit when the outermost batch ends (a batch inside another joins it). An exception
    /// leaving a batch undoes every write made in it, leaving the values as they were before it, and goes on up.</summary>
    void Batch(Action action);

    /// <summary>Runs <paramref name="action"/> as one batch that must reach the disk: true once its writes are
    /// committed. When the disk refuses the commit, every write of the batch is undone (the values are as before it,
    /// earlier writes still wait), <paramref name="failure"/> says why and nothing is logged. Not inside a batch.</summary>
    bool TryBatch(Action action, [NotNullWhen(false)] out StoreRefusal? failure);

    /// <summary>A trial of the room a commit of <paramref name="bytes"/> (4 KiB at least) needs: true when the disk has
    /// it now. False, with the reason and nothing logged, when the disk refuses. Passed or refused, the trial gives back
    /// all the room it took and leaves the waiting writes as they are. Not inside a batch.</summary>
    bool CanCommit(int bytes, [NotNullWhen(false)] out StoreRefusal? failure);

    /// <summary>True while a batch runs.</summary>
    bool InBatch { get; }
}
