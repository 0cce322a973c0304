using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A throw-away PostgreSQL cluster in a temp folder on a free loopback port, started once for the test run and removed
/// at its end. Tests that need it are skipped at discovery when no server binaries exist.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private static readonly string? BinFolder = FindBinFolder();

    private readonly string? folder;
    private readonly string? startError;
    private readonly int port;

    public PostgresCluster()
    {
        if (BinFolder == null)
        {
            return;
        }
        folder = Directory.CreateTempSubdirectory("brunmarch-pg-").FullName;
        try
        {
            port = Start(BinFolder, folder);
        }
        catch (Exception e)
        {
            startError = e.Message;
        }
    }

    /// <summary>Why the PostgreSQL tests are skipped here, or null when they run.</summary>
    public static string? SkipReason => BinFolder == null
        ? "no PostgreSQL server on this machine (looked for initdb and pg_ctl in /usr/lib/postgresql/*/bin or BRUNMARCH_PG_BIN); "
            + ".ci/run installs Debian's postgresql package"
        : null;

    /// <summary>Makes an empty database and answers its connection string.</summary>
    public string CreateDatabase()
    {
        if (startError != null)
        {
            throw new InvalidOperationException("the test PostgreSQL cluster did not start: " + startError);
        }
        string name = "t" + Guid.NewGuid().ToString("N");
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
        if (BinFolder == null || folder == null)
        {
            return;
        }
        if (startError == null)
        {
            NpgsqlConnection.ClearAllPools();
            (int code, string output) = Run(BinFolder, "pg_ctl", ["-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"], allowFailure: true);
            if (code != 0)
            {
                Console.Error.WriteLine("could not stop the test PostgreSQL cluster: " + output);
            }
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={port};Username=postgres;Database={database};Pooling=true;Timeout=15";

    private static int Start(string bin, string folder)
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        if (Environment.IsPrivilegedProcess)
        {
            // The server refuses to run as root: the cluster belongs to the postgres account.
            Run(null, "chown", ["-R", "postgres", folder], allowFailure: false);
        }
        Run(bin, "initdb", ["-D", data, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--locale=C", "--no-sync"], allowFailure: false);
        string lastError = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int port = FreePort();
            string options = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off "
                + "-c full_page_writes=off -c max_connections=200";
            string log = Path.Combine(folder, "server.log");
            (int code, string output) = Run(bin, "pg_ctl", ["-D", data, "-o", options, "-l", log, "-w", "-t", "60", "start"], allowFailure: true);
            if (code == 0)
            {
                return port;
            }
            lastError = output + (File.Exists(log) ? File.ReadAllText(log) : "");
        }
        throw new InvalidOperationException(lastError);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static (int Code, string Output) Run(string? bin, string tool, IReadOnlyList<string> args, bool allowFailure)
    {
        string file = bin == null ? tool : Path.Combine(bin, tool);
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (bin != null && Environment.IsPrivilegedProcess)
        {
            info.FileName = "runuser";
            foreach (string a in (string[])["-u", "postgres", "--", file])
            {
                info.ArgumentList.Add(a);
            }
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
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish");
        }
        string output = stdout.Result + stderr.Result;
        if (process.ExitCode != 0 && !allowFailure)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {output}");
        }
        return (process.ExitCode, output);
    }

    private static string? FindBinFolder()
    {
        // BRUNMARCH_PG_BIN points at another installation's bin folder.
        string? chosen = Environment.GetEnvironmentVariable("BRUNMARCH_PG_BIN");
        if (!string.IsNullOrEmpty(chosen))
        {
            return File.Exists(Path.Combine(chosen, "initdb")) && File.Exists(Path.Combine(chosen, "pg_ctl")) ? chosen : null;
        }
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root))
        {
            return null;
        }
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => b, StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
