using System.Security.Cryptography;

namespace Brunmarch.Engine.Platform;

/// <summary>
/// The proof that the disk of a save has room for a commit: a file of its own beside the save, as large as the commit
/// needs and removed at once. The file is made only where nothing stands (never through a link, never over a file of
/// someone else's; the next name when one is taken) and begins with a mark, so that a trial cut short by a kill can be
/// told from anything else of that name and removed when the store next opens: a kill before the mark is written leaves
/// the file empty, or holding the start of the mark, which holds nothing of anyone's either.
/// </summary>
internal sealed class RoomTrial
{
    private const string Suffix = "-room";
    private const int Names = 16;
    private const int BlockBytes = 64 << 10;

    private readonly string dbPath;
    private readonly Action<string> warn;

    /// <param name="dbPath">The save, beside which the trial's file is made.</param>
    /// <param name="warn">Where a file of a trial that cannot be removed is reported.</param>
    public RoomTrial(string dbPath, Action<string> warn)
    {
        this.dbPath = dbPath;
        this.warn = warn;
    }

    private static ReadOnlySpan<byte> Mark => "Brunmarch room trial\n"u8;

    /// <summary>Writes and removes a file of <paramref name="bytes"/> (at least the mark's length). A
    /// <see cref="StoreRefusedException"/> when the disk refuses: of want of room with the disk's own message, or of
    /// another cause with a message that says so, and which.</summary>
    public void Prove(long bytes)
    {
        var path = Create(out var file);
        try
        {
            using (file)
            {
                var block = new byte[BlockBytes];
                for (var left = bytes; left > 0; left -= block.Length)
                {
                    // Bytes that no compressing file system can store in less room than they take.
                    RandomNumberGenerator.Fill(block);
                    if (left == bytes)
                    {
                        Mark.CopyTo(block);
                    }

                    file.Write(block, 0, (int)Math.Min(block.Length, left));
                }

                file.Flush(true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refusal(path, e);
        }
        finally
        {
            Remove(path);
        }
    }

    /// <summary>Removes the files that trials cut short have left: only files (no link, no folder) of a trial's name
    /// that begin with its mark, or are empty or a start of it.</summary>
    public void RemoveLeftovers()
    {
        for (var n = 1; n <= Names; n++)
        {
            var path = NameOf(n);
            var info = new FileInfo(path);
            if (Taken(info) && info.LinkTarget == null && !info.Attributes.HasFlag(FileAttributes.Directory) && Marked(path))
            {
                Remove(path);
            }
        }
    }

    private static bool Taken(FileInfo info) => (int)info.Attributes != -1;

    // The file begins with the mark, or holds no more than a start of it.
    private static bool Marked(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[Mark.Length];
            var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return (read == head.Length || read == file.Length) && head[..read].SequenceEqual(Mark[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static StoreRefusedException Refusal(string path, Exception e)
    {
        if (StoreRefusal.IsNoRoom(e))
        {
            return new StoreRefusedException(StoreFault.Full, e.Message, e);
        }

        var cause = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        return new StoreRefusedException(StoreFault.Failed, $"its room trial {path} could not be written, for another reason than room: {cause}", e);
    }

    private string NameOf(int n) => dbPath + Suffix + (n == 1 ? string.Empty : "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // The file is made only where nothing stands: a link of that name, even one to nowhere, is never followed.
    private string Create(out FileStream file)
    {
        for (var n = 1; n <= Names; n++)
        {
            var path = NameOf(n);
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return path;
            }
            catch (IOException) when (Taken(new FileInfo(path)))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Refusal(path, e);
            }
        }

        throw new StoreRefusedException(StoreFault.Failed, $"every name of its room trial, {NameOf(1)} to {NameOf(Names)}, is taken by another file");
    }

    private void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"its room trial {path} could not be removed ({e.Message})");
        }
    }
}
