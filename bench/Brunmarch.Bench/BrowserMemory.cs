using System.Globalization;
using Microsoft.Playwright;

namespace Brunmarch.Bench;

/// <summary>
/// The memory of every process of a browser, by kind: its main process and all it started (the zygotes, the renderers,
/// the GPU process and the utility ones), told apart by their command lines. Each is read as its proportional set size
/// (PSS, /proc/PID/smaps_rollup), which shares a page mapped by several processes out among them, so the kinds add up
/// to what the browser holds rather than counting the memory they share once per process. A kind's figure is its
/// anonymous and shared memory (Pss_Anon and Pss_Shmem): the pages of files (Pss_File, the browser's code above all)
/// are shared too with every other Chromium on the machine, so their part swings with what else runs, and they are
/// given apart, for all the processes together.
/// </summary>
public static class BrowserMemory
{
    /// <summary>The kinds, in the order they are reported; one not among them follows under its own type.</summary>
    public static readonly string[] Kinds =
        ["browser", "page renderer", "other renderers", "GPU", "audio", "network", "storage", "other utility", "zygotes"];

    /// <summary>The browser's main process, which every other process of it descends from.</summary>
    public static async Task<int> MainProcess(ICDPSession whole)
    {
        var info = await whole.SendAsync("SystemInfo.getProcessInfo");
        return info!.Value.GetProperty("processInfo").EnumerateArray()
            .First(p => p.GetProperty("type").GetString() == "browser")
            .GetProperty("id").GetInt32();
    }

    /// <summary>The anonymous and shared PSS in MB of each kind of the browser's processes, the page's renderer the
    /// one given, and the PSS of file pages of them all.</summary>
    public static Reading Read(int browser, int pageRenderer)
    {
        var byKind = new Dictionary<string, double>();
        var files = 0.0;
        foreach (var pid in Descendants(browser).Prepend(browser))
        {
            try
            {
                // A child process rewrites its title, joining its arguments with spaces.
                var kind = Kind(File.ReadAllText($"/proc/{pid}/cmdline").Split(['\0', ' ']), pid == pageRenderer);
                var pss = ProportionalMb(pid);
                byKind[kind] = byKind.GetValueOrDefault(kind) + pss.GetValueOrDefault("Pss_Anon") + pss.GetValueOrDefault("Pss_Shmem");
                files += pss.GetValueOrDefault("Pss_File");
            }
            catch (IOException)
            {
                // A process that ended between the listing and the reading holds nothing.
            }
        }

        return new Reading(byKind, files);
    }

    /// <summary>Every kind of <paramref name="seen"/>, the known ones in their order first.</summary>
    public static IEnumerable<string> Columns(IEnumerable<string> seen)
    {
        var all = seen.ToHashSet();
        return Kinds.Where(all.Contains).Concat(all.Except(Kinds).Order(StringComparer.Ordinal));
    }

    private static string Kind(string[] args, bool page)
    {
        string? Flag(string name) => args.FirstOrDefault(a => a.StartsWith(name, StringComparison.Ordinal))?[name.Length..];
        return Flag("--type=") switch
        {
            null => "browser",
            "renderer" => page ? "page renderer" : "other renderers",
            "gpu-process" => "GPU",
            "zygote" => "zygotes",
            "utility" => Flag("--utility-sub-type=") switch
            {
                "audio.mojom.AudioService" => "audio",
                "network.mojom.NetworkService" => "network",
                "storage.mojom.StorageService" => "storage",
                _ => "other utility",
            },
            var other => other,
        };
    }

    // The browser's processes hang under it or under its zygotes; /proc names each one's parent.
    private static IEnumerable<int> Descendants(int root)
    {
        var children = new Dictionary<int, List<int>>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), CultureInfo.InvariantCulture, out var pid))
            {
                continue;
            }

            try
            {
                var stat = File.ReadAllText($"{dir}/stat");
                var parent = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
                if (!children.TryGetValue(parent, out var list))
                {
                    children[parent] = list = [];
                }

                list.Add(pid);
            }
            catch (IOException)
            {
                // Ended while listed.
            }
        }

        var found = new List<int>();
        var queue = new Queue<int>([root]);
        while (queue.TryDequeue(out var pid))
        {
            foreach (var child in children.GetValueOrDefault(pid) ?? [])
            {
                found.Add(child);
                queue.Enqueue(child);
            }
        }

        return found;
    }

    // The PSS lines of the process's rollup, in MB by name.
    private static Dictionary<string, double> ProportionalMb(int pid) => File.ReadLines($"/proc/{pid}/smaps_rollup")
        .Where(l => l.StartsWith("Pss_", StringComparison.Ordinal))
        .Select(l => l.Split([' ', ':'], StringSplitOptions.RemoveEmptyEntries))
        .ToDictionary(f => f[0], f => long.Parse(f[1], CultureInfo.InvariantCulture) / 1024.0);

    /// <summary>The anonymous and shared PSS of each kind of process, and the file pages' of them all, in MB.</summary>
    public sealed record Reading(Dictionary<string, double> Kinds, double FilesMb)
    {
        public double Mb => Kinds.Values.Sum();
    }
}
