using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Brunmarch.Server.Tests;

/// <summary>
/// The shipped front (deploy/nginx/nginx.conf) run by the real nginx in front of a started service: on a free loopback
/// port, with a throw-away certificate that only this front's clients trust, everything in a temp folder. Only what
/// an operator sets is changed in the file (ports, paths, the certificate, the workers' account); disposing stops nginx
/// and removes the folder.
/// </summary>
internal sealed class NginxFront : IDisposable
{
    /// <summary>The name the certificate is made for and clients ask for.</summary>
    public const string HostName = "localhost";

    private readonly string binary;
    private readonly Process process;
    private readonly string folder;
    private readonly X509Certificate2 certificate;

    private NginxFront(string binary, Process process, string folder, X509Certificate2 certificate, int port)
    {
        this.binary = binary;
        this.process = process;
        this.folder = folder;
        this.certificate = certificate;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The base of the four endpoint URLs through the front, as the game's --service-url names it.</summary>
    public Uri EndpointBase => new($"https://{HostName}:{Port}/Brunmarch_Ch/");

    /// <summary>The nginx binary, or null when none is installed.</summary>
    public static string? FindBinary() =>
        new[] { "/usr/sbin/nginx" }
            .Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, "nginx")))
            .FirstOrDefault(File.Exists);

    /// <summary>Why the front's tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => FindBinary() == null
        ? "nginx is not installed (Debian's nginx package; .ci/run installs it as root)"
        : null;

    /// <summary>
    /// Starts the front before the service instances on these loopback ports, which name 127.0.0.1 among their trusted
    /// proxies to count each request for its client.
    /// </summary>
    public static async Task<NginxFront> StartAsync(params int[] servicePorts)
    {
        var binary = FindBinary() ?? throw new InvalidOperationException(SkipReason);
        var folder = Directory.CreateTempSubdirectory("brunmarch-front-").FullName;
        try
        {
            // nginx's workers drop root for an account that must still reach the folder's files.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                    | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            }
            var certificate = MakeCertificate(folder);
            var lastError = "";
            for (var attempt = 0; attempt < 3; attempt++)
            {
                var port = FreePort();
                var config = Path.Combine(folder, "nginx.conf");
                await File.WriteAllTextAsync(config, Configure(ShippedConfig(), folder, port, servicePorts));
                var process = Process.Start(Nginx(binary, folder, "-g", "daemon off;"))!;
                // Read, so that nginx never waits on a full pipe; what it says goes to its error log too.
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                var front = new NginxFront(binary, process, folder, certificate, port);
                if (await front.WaitUntilListeningAsync())
                {
                    return front;
                }
                // Another process may have taken the port meanwhile: try another one.
                lastError = ReadLog(folder);
                front.Stop();
                process.Dispose();
            }
            throw new InvalidOperationException("nginx did not start: " + lastError);
        }
        catch
        {
            DeleteFolder(folder);
            throw;
        }
    }

    /// <summary>TLS as the front's clients speak it: the front's own certificate trusted, and it alone.</summary>
    public SslClientAuthenticationOptions Tls() => new()
    {
        TargetHost = HostName,
        CertificateChainPolicy = new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            CustomTrustStore = { certificate },
            RevocationMode = X509RevocationMode.NoCheck,
        },
    };

    /// <summary>An HTTP client of the front whose connections come from <paramref name="address"/>, such as "127.3.0.1".</summary>
    public HttpClient ClientFrom(string address) => new(new SocketsHttpHandler
    {
        SslOptions = Tls(),
        ConnectCallback = (_, cancel) => LoopbackSocket.ConnectFromAsync(address, Port, cancel),
    })
    { BaseAddress = EndpointBase, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>The names the front counts <paramref name="address"/> under, as its limits key them: the client, its network.</summary>
    public async Task<(string Address, string Network)> KeysOfAsync(string address)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancel) =>
            {
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    await socket.ConnectAsync(new UnixDomainSocketEndPoint(Path.Combine(folder, "keys.sock")), cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        });
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://keys/");
        request.Headers.Add("X-Client", address);
        using var response = await http.SendAsync(request);
        var keys = (await response.Content.ReadAsStringAsync()).Split(' ');
        return (keys[0], keys[1]);
    }

    /// <summary>What nginx wrote to its error log so far.</summary>
    public string ErrorLog() => ReadLog(folder);

    public void Dispose()
    {
        Stop();
        process.Dispose();
        certificate.Dispose();
        DeleteFolder(folder);
    }

    // Asked to stop, the master ends its workers and waits for them; killed, it would leave them to whoever adopts them.
    private void Stop()
    {
        if (process.HasExited)
        {
            return;
        }
        using (var stop = Process.Start(Nginx(binary, folder, "-s", "stop"))!)
        {
            stop.WaitForExit();
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    // nginx on the folder's configuration, its prefix and its error log from the first moment.
    private static ProcessStartInfo Nginx(string binary, string folder, params string[] more)
    {
        var info = new ProcessStartInfo(binary)
        {
            ArgumentList = { "-c", Path.Combine(folder, "nginx.conf"), "-p", folder + "/", "-e", Path.Combine(folder, "error.log") },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in more)
        {
            info.ArgumentList.Add(arg);
        }
        return info;
    }

    private static string ShippedConfig()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }
        return File.ReadAllText(Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no repository above the test folder"),
            "deploy", "nginx", "nginx.conf"));
    }

    // The operator's settings of the shipped file, each of which must be found exactly once; the rest is run as shipped.
    private static string Configure(string shipped, string folder, int port, int[] servicePorts)
    {
        var config = shipped;
        foreach ((var from, var to) in new[]
        {
            ("user www-data;", ""),
            ("pid /run/nginx.pid;", $"pid {folder}/nginx.pid;"),
            ("error_log /var/log/nginx/error.log warn;", $"error_log {folder}/error.log warn;"),
            ("access_log /var/log/nginx/access.log;", $"access_log {folder}/access.log;"),
            ("client_body_temp_path /var/lib/nginx/body;",
                $"client_body_temp_path {folder}/body; fastcgi_temp_path {folder}/fastcgi; uwsgi_temp_path {folder}/uwsgi; scgi_temp_path {folder}/scgi;"),
            ("proxy_temp_path /var/lib/nginx/proxy;", $"proxy_temp_path {folder}/proxy;"),
            ("server 127.0.0.1:5180;", string.Concat(servicePorts.Select(p => $"server 127.0.0.1:{p};"))),
            ("listen 443 ssl;", $"listen 127.0.0.1:{port} ssl;"),
            ("listen [::]:443 ssl;", ""),
            ("ssl_certificate /etc/brunmarch/tls/fullchain.pem;", $"ssl_certificate {folder}/cert.pem;"),
            ("ssl_certificate_key /etc/brunmarch/tls/privkey.pem;", $"ssl_certificate_key {folder}/key.pem;"),
            // The tests' own look at the names the front counts an address under, any address given in a header.
            ("    server {", "    server { listen unix:" + folder + "/keys.sock; set_real_ip_from unix:; real_ip_header X-Client; "
                + "location / { default_type text/plain; return 200 \"$brunmarch_address $brunmarch_network\"; } }\n    server {"),
        })
        {
            var at = config.IndexOf(from, StringComparison.Ordinal);
            if (at < 0 || config.IndexOf(from, at + 1, StringComparison.Ordinal) >= 0)
            {
                throw new InvalidOperationException($"the shipped front must say '{from}' once");
            }
            config = config.Replace(from, to, StringComparison.Ordinal);
        }
        return config;
    }

    private static X509Certificate2 MakeCertificate(string folder)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + HostName, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(HostName);
        request.CertificateExtensions.Add(names.Build());
        var now = DateTimeOffset.UtcNow;
        var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(1));
        File.WriteAllText(Path.Combine(folder, "cert.pem"), certificate.ExportCertificatePem());
        File.WriteAllText(Path.Combine(folder, "key.pem"), key.ExportPkcs8PrivateKeyPem());
        return certificate;
    }

    private async Task<bool> WaitUntilListeningAsync()
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (!bound.IsCancellationRequested)
        {
            // nginx gives up on a port someone holds after a few tries of its own.
            if (process.HasExited)
            {
                return false;
            }
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, Port, bound.Token);
                return true;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                await Task.Delay(20);
            }
        }
        return false;
    }

    private static string ReadLog(string folder)
    {
        var log = Path.Combine(folder, "error.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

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
}
