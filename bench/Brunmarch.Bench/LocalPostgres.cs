/*
 * Runs a private PostgreSQL server for the benches by calling the installed command-line tools.
 * TryStart finds the binaries, initialises a data folder and starts the server, then hands out an
 * instance that owns the temp folder and the running server. CreateDatabase can be called only on
 * that instance and returns a connection string for the new database. Dispose stops the server
 * before removing the folder, so callers finish their database work first.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Brunmarch.Bench;

/// <summary>A throw-away PostgreSQL cluster with the server's default durability, in a temp folder on a loopback port.</summary>
public sealed class LocalPostgres : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    private readonly int port;

    private LocalPostgres(string bin, string folder, int port)
    {
        this.bin = bin;
        this.folder = folder;
        this.port = port;
    }

    /// <summary>Starts a cluster, or answers null with the reason when there is no server or it will not start.</summary>
    public static LocalPostgres? TryStart(out string? reason)
    {
        // Paths are compared as text and the highest wins, so 16 is taken before 15; folders
        // without initdb are passed over.
        string? bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                .Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (bin == null)
        {
            reason = "no PostgreSQL server binaries under /usr/lib/postgresql";
            return null;
        }
        string folder = Directory.CreateTempSubdirectory("brunmarch-pg-bench-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            if (Environment.IsPrivilegedProcess)
            {
                // initdb refuses to run as root, so the postgres account must own the folder, data
                // included, before the tools run under it.
                Run(null, "chown", ["-R", "postgres", folder]);
            }
            Run(bin, "initdb", ["-D", data, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--locale=C"]);
            int port = FreePort();
            // The -w makes pg_ctl wait until the server is up, so the instance returned can be
            // connected to at once.
            Run(bin, "pg_ctl", ["-D", data, "-o", $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=200",
                "-l", Path.Combine(folder, "server.log"), "-w", "start"]);
            reason = null;
            return new LocalPostgres(bin, folder, port);
        }
        catch (Exception e)
        {
            Directory.Delete(folder, recursive: true);
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The name goes into the SQL unquoted, as a parameter cannot stand there, so it must be a
    /// plain lower-case identifier.
    /// </summary>
    public string CreateDatabase(string name)
    {
        using (var admin = new NpgsqlConnection(ConnectionString("postgres")))
        {
            admin.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            cmd.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    public void Dispose()
    {
        // Closes idle pooled connections across the whole process, not only those to this cluster.
        NpgsqlConnection.ClearAllPools();
        try
        {
            Run(bin, "pg_ctl", ["-D", Path.Combine(folder, "data"), "-m", "fast", "-w", "stop"]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={port};Username=postgres;Database={database};Maximum Pool Size=64";

    private static int FreePort()
    {
        // Port 0 asks the system to pick an unused port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// A null bin means the tool is found through PATH and runs as the current user; otherwise a
    /// privileged process switches to postgres through runuser.
    /// </summary>
    private static void Run(string? bin, string tool, IReadOnlyList<string> args)
    {
        string file = bin == null ? tool : Path.Combine(bin, tool);
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (bin != null && Environment.IsPrivilegedProcess)
        {
            info.FileName = "runuser";
            info.ArgumentList.Add("-u");
            info.ArgumentList.Add("postgres");
            info.ArgumentList.Add("--");
            info.ArgumentList.Add(file);
        }
        else
        {
            info.FileName = file;
        }
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"cannot run {tool}");
        // Both pipes are drained during the wait, since a tool that filled one would block and
        // never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed: {stdout.Result}{stderr.Result}");
        }
    }
}
