namespace Brunmarch.Engine.Testing;

/// <summary>Fills a small disk of a test's own (a tmpfs in a mount namespace of its own) to a chosen room.</summary>
public static class DiskFill
{
    /// <summary>Fills the disk of <paramref name="folder"/> with a file "filler" in it, then gives back
    /// <paramref name="free"/> bytes of it; the disk's free room then.</summary>
    public static long Leaving(string folder, long free)
    {
        using (var fill = new FileStream(Path.Combine(folder, "filler"), FileMode.Create))
        {
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    fill.Write(block);
                    fill.Flush(true);
                }
            }
            catch (IOException)
            {
            }

            fill.SetLength(Math.Max(0, fill.Length - free));
            fill.Flush(true);
        }

        return new DriveInfo(folder).AvailableFreeSpace;
    }
}
