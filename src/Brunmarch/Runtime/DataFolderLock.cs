namespace Brunmarch.Runtime;

/// <summary>The program's hold on its data folder for its whole life: the folder is made if missing and checked to be
/// writable, then a lock file in it is held open exclusively, so a second program on the same folder stops at once
/// instead of overwriting the first one's save.</summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string LockFileName = "brunmarch.lock";

    private readonly FileStream file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        this.file = file;
    }

    public string Folder { get; }

    /// <summary>Takes the folder, or throws a <see cref="DataFolderException"/> that says why it cannot.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.GetFullPath(folder);
        if (File.Exists(folder))
        {
            throw Unusable(folder, "it is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(folder, $"it cannot be created ({e.Message})", e);
        }

        try
        {
            using var probe = new FileStream(
                Path.Combine(folder, $".write-check-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Unusable(folder, "there is no permission to write in it", e);
        }
        catch (IOException e)
        {
            throw Unusable(folder, $"it cannot be written ({e.Message})", e);
        }

        try
        {
            return new DataFolderLock(folder, new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            throw Unusable(folder, $"this user may not open its lock file {LockFileName} (a program of another user may have left it)", e);
        }
        catch (IOException e)
        {
            throw new DataFolderException(
                $"the data folder {folder} is in use by another Brunmarch program. Close that one, or choose another folder with --data FOLDER.", e);
        }
    }

    public static DataFolderException Unusable(string folder, string cause, Exception? inner = null) =>
        new($"the data folder {folder} cannot be used: {cause}.", inner);

    public void Dispose() => file.Dispose();
}
