/*
 * Runs a private PostgreSQL server for tests by driving initdb and pg_ctl as child processes.
 * Start takes the folder that FindBinFolder found, builds the cluster and returns an instance only
 * once pg_ctl reports the server up; CreateDatabase then hands out connection strings until
 * Dispose stops the server. The tools go through Run, which switches account when the process is
 * privileged. Data, socket and log share one temp folder, so deleting it clears them together.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A throw-away PostgreSQL cluster in a temp folder on a free loopback port; disposing stops it and removes the folder.
/// The server tests and the service benchmark both start theirs with it.
/// </summary>
internal sealed class LocalPostgres : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    /// <summary>
    /// Chosen at the start, and read again by Dispose to pick the stop mode.
    /// </summary>
    private readonly bool durable;
    private readonly int port;

    private LocalPostgres(string bin, string folder, bool durable, int port)
    {
        this.bin = bin;
        this.folder = folder;
        this.durable = durable;
        this.port = port;
    }

    /// <summary>The bin folder holding initdb and pg_ctl: BRUNMARCH_PG_BIN, else the newest /usr/lib/postgresql/*/bin; null when none.</summary>
    public static string? FindBinFolder()
    {
        var chosen = Environment.GetEnvironmentVariable("BRUNMARCH_PG_BIN");
        // A set variable is final: if its folder lacks the tools the answer is null, with no
        // fallback to the system folders.
        if (!string.IsNullOrEmpty(chosen))
        {
            return HasTools(chosen) ? chosen : null;
        }
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root))
        {
            return null;
        }
        // Descending text order, so 17/bin is taken before 16/bin.
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(HasTools)
            .OrderByDescending(b => b, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <summary>
    /// Makes and starts a cluster. <paramref name="durable"/> keeps the server's default durability (for measuring);
    /// otherwise nothing is synced to disk. Throws <see cref="InvalidOperationException"/> with the server's log when it will not start.
    /// </summary>
    public static LocalPostgres Start(string bin, bool durable)
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-pg-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            // Must precede initdb, which runs as postgres and writes into data. The null bin keeps
            // chown itself under the privileged account.
            if (Environment.IsPrivilegedProcess)
            {
                // The server refuses to run as root: the cluster belongs to the postgres account.
                Run(null, "chown", ["-R", "postgres", folder], allowFailure: false);
            }
            // Trust authentication is what lets the connection strings go without a password.
            Run(bin, "initdb", ["-D", data, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--locale=C", .. durable ? (string[])[] : ["--no-sync"]],
                allowFailure: false);
            var lastError = "";
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var port = FreePort();
                var options = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=200"
                    + (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
                // With -l the server writes here instead of inheriting the pipes that Run reads to
                // their end; -w makes exit code 0 mean that it accepts connections.
                var log = Path.Combine(folder, "server.log");
                (var code, var output) = Run(bin, "pg_ctl", ["-D", data, "-o", options, "-l", log, "-w", "-t", "60", "start"], allowFailure: true);
                if (code == 0)
                {
                    return new LocalPostgres(bin, folder, durable, port);
                }
                // Another process may have taken the port meanwhile: try another one.
                lastError = output + (File.Exists(log) ? File.ReadAllText(log) : "");
            }
            throw new InvalidOperationException(lastError);
        }
        catch
        {
            DeleteFolder(folder);
            throw;
        }
    }

    /// <summary>Makes an empty database and answers its connection string.</summary>
    public string CreateDatabase(string name)
    {
        using (var admin = new NpgsqlConnection(ConnectionString("postgres")))
        {
            admin.Open();
            // The name goes in unquoted, since this statement takes no parameters. Pass a plain
            // lower-case identifier such as outage: PostgreSQL folds unquoted capitals, and the
            // connection string would then name another database.
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            cmd.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    public void Dispose()
    {
        // Closes idle pooled connections of the whole process, not just this cluster's. The
        // immediate mode below skips the shutdown checkpoint; fast performs it.
        NpgsqlConnection.ClearAllPools();
        (var code, var output) = Run(bin, "pg_ctl", ["-D", Path.Combine(folder, "data"), "-m", durable ? "fast" : "immediate", "-w", "stop"],
            allowFailure: true);
        // Reported rather than thrown, so the folder is still deleted.
        if (code != 0)
        {
            Console.Error.WriteLine("could not stop the local PostgreSQL cluster: " + output);
        }
        DeleteFolder(folder);
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={port};Username=postgres;Database={database};Timeout=15";

    private static bool HasTools(string bin) =>
        File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl"));

    /// <summary>
    /// Best effort: an IOException, also raised when the folder is already gone, is swallowed, so
    /// in Start it cannot replace the error being rethrown.
    /// </summary>
    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Port 0 lets the system choose. The listener closes on return, so the port is only probably
    /// free, hence the retries in Start.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// allowFailure covers exit codes only; a tool that cannot start or overruns its time throws
    /// either way.
    /// </summary>
    private static (int Code, string Output) Run(string? bin, string tool, IReadOnlyList<string> args, bool allowFailure)
    {
        var file = bin == null ? tool : Path.Combine(bin, tool);
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // For pg_ctl this gives runuser -u postgres -- {bin}/pg_ctl, followed by the tool's own
        // arguments.
        if (bin != null && Environment.IsPrivilegedProcess)
        {
            info.FileName = "runuser";
            foreach (var a in (string[])["-u", "postgres", "--", file])
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = file;
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot run {tool}");
        // Both streams are drained while waiting; a child blocked on a full pipe would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Leaves room for pg_ctl's own 60-second wait.
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish");
        }
        var output = stdout.Result + stderr.Result;
        if (process.ExitCode != 0 && !allowFailure)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {output}");
        }
        return (process.ExitCode, output);
    }
}
