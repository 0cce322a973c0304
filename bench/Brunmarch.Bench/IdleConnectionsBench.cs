using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Brunmarch.Bench;

/// <summary>
/// Opens many TCP connections to a running game service and sends nothing on them, then asks the service a normal
/// question once a second: is it still up, how many files does it hold, how soon does it answer. Run by
/// bench/idle-connections.sh, which starts the service as its own process with a known open-file limit.
/// </summary>
public static class IdleConnectionsBench
{
    public static void Run(string[] args)
    {
        if (args.Length < 6 || !Uri.TryCreate(args[0], UriKind.Absolute, out var endpoints))
        {
            Console.WriteLine("usage: idle ENDPOINT_URL SERVICE_PID|0 CONNECTIONS SOURCE_ADDRESSES FIRST_ADDRESS HOLD_SECONDS");
            return;
        }
        var pid = int.Parse(args[1], CultureInfo.InvariantCulture);
        var count = int.Parse(args[2], CultureInfo.InvariantCulture);
        var sources = int.Parse(args[3], CultureInfo.InvariantCulture);
        var firstSource = int.Parse(args[4], CultureInfo.InvariantCulture);
        var hold = int.Parse(args[5], CultureInfo.InvariantCulture);
        var target = new IPEndPoint(IPAddress.Parse(endpoints.Host), endpoints.Port);

        var sockets = new List<Socket>(count);
        var failed = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 256 }, i =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                var source = firstSource + (i % sources);
                socket.Bind(new IPEndPoint(new IPAddress([127, 0, (byte)(2 + (source / 250)), (byte)(1 + (source % 250))]), 0));
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                socket.ConnectAsync(target, timeout.Token).AsTask().GetAwaiter().GetResult();
                lock (sockets)
                {
                    sockets.Add(socket);
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                Interlocked.Increment(ref failed);
                socket.Dispose();
            }
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  holder: connected {sockets.Count:#,0}, failed {failed:#,0} in {clock.Elapsed.TotalSeconds:0.0} s"));
        if (pid == 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(hold));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  holder: {StillOpen(sockets):#,0} still open at the end"));
            sockets.ForEach(s => s.Dispose());
            return;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  observer: service pid {pid}, its open-file limit {FileLimit(pid)}"));

        using var http = new HttpClient { BaseAddress = endpoints, Timeout = TimeSpan.FromSeconds(5) };
        int answered = 0, asked = 0;
        double firstAnswer = -1;
        var latencies = new List<double>();
        clock.Restart();
        for (var second = 0; second < hold; second++)
        {
            if (!Directory.Exists($"/proc/{pid}"))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={second} s: the service process is gone"));
                break;
            }
            asked++;
            string outcome;
            var start = Stopwatch.GetTimestamp();
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "GetRanking.php")
                {
                    Content = new FormUrlEncodedContent([new("PNO", "IDLE00000000001")]),
                };
                request.Headers.ConnectionClose = true;
                using var response = http.Send(request);
                var reply = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                outcome = string.Create(CultureInfo.InvariantCulture, $"answered \"{reply[..Math.Min(reply.Length, 12)]}\" in {ms:0.0} ms");
                answered++;
                latencies.Add(ms);
                if (firstAnswer < 0)
                {
                    firstAnswer = clock.Elapsed.TotalSeconds;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                outcome = "no answer (" + e.GetType().Name + ")";
            }
            if (second % 5 == 0 || second == hold - 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  t={second,2} s: service holds {FileCount(pid)} files, request {outcome}"));
            }
            Thread.Sleep(Math.Max(0, (int)(((second + 1) * 1000) - clock.ElapsedMilliseconds)));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  service {(Directory.Exists($"/proc/{pid}") ? "up" : "DOWN")}; {answered} of {asked} requests answered, "
            + $"first after {firstAnswer:0.0} s, median {(latencies.Count > 0 ? latencies.Order().ElementAt(latencies.Count / 2) : double.NaN):0.0} ms"));
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }
    }

    /// <summary>Sockets the service has not closed yet: no end of stream waiting to be read.</summary>
    private static int StillOpen(List<Socket> sockets)
    {
        var open = 0;
        foreach (var socket in sockets)
        {
            try
            {
                if (!(socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0))
                {
                    open++;
                }
            }
            catch (SocketException)
            {
            }
        }
        return open;
    }

    private static string FileCount(int pid)
    {
        try
        {
            return Directory.GetFiles($"/proc/{pid}/fd").Length.ToString("#,0", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    private static string FileLimit(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            return line == null ? "?" : string.Join(" / ", line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3..5]);
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
