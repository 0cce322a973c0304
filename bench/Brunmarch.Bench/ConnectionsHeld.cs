using System.Globalization;

namespace Brunmarch.Bench;

/// <summary>
/// The connections established to the service's ports, read from the kernel's table every tenth of a second: what the
/// service holds, whoever sent them and whether it has read them yet.
/// </summary>
internal sealed class ConnectionsHeld(int[] ports)
{
    private readonly List<int> samples = [];

    public int Median => samples.Count == 0 ? 0 : samples.Order().ElementAt(samples.Count / 2);

    public int Most => samples.Count == 0 ? 0 : samples.Max();

    public async Task SampleAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            samples.Add(Count());
            await RestoreAttackBench.Pause(TimeSpan.FromMilliseconds(100), stop);
        }
    }

    // Rows of /proc/net/tcp: "sl local_address rem_address st ...", the address as hex "0100007F:1F90", state 01 established.
    private int Count()
    {
        var held = 0;
        foreach (var line in File.ReadLines("/proc/net/tcp").Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 3 && fields[3] == "01"
                && int.TryParse(fields[1].AsSpan(fields[1].IndexOf(':') + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var port)
                && ports.Contains(port))
            {
                held++;
            }
        }
        return held;
    }
}
