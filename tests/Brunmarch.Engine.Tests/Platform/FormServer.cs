/*
 * Serves form posts over HttpListener and keeps what it received for the tests to inspect. The
 * constructor finds a port, starts listening and leaves ServeAsync accepting requests in the
 * background, with a separate task for each one. HandleAsync reads the body, records it and only
 * then calls the answer delegate, so a form is visible in Received even while its answer is held
 * back. Disposing closes the listener, which ends the accept loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brunmarch.Engine.Tests.Platform;

/// <summary>A tiny HTTP server on 127.0.0.1 for the form client tests.</summary>
internal sealed class FormServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<string, HttpListenerResponse, Task> answer;
    private readonly List<(string ContentType, string Body)> received = [];

    /// <summary>
    /// Wraps a function that returns a finished reply into the general form below, declaring the
    /// exact byte length so that the response is not chunked.
    /// </summary>
    public FormServer(Func<string, Task<(int Status, string ContentType, byte[] Body)>> respond)
        : this(async (body, response) =>
        {
            var (status, contentType, reply) = await respond(body);
            response.StatusCode = status;
            response.ContentType = contentType;
            response.ContentLength64 = reply.Length;
            await response.OutputStream.WriteAsync(reply);
        })
    {
    }

    /// <param name="answer">Writes the whole answer to the form it is given, as it likes.</param>
    public FormServer(Func<string, HttpListenerResponse, Task> answer)
    {
        this.answer = answer;
        // An HttpListener prefix needs a concrete port number, so one is looked up before the
        // prefix is built.
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public IReadOnlyList<(string ContentType, string Body)> Received
    {
        get
        {
            lock (received)
            {
                // Copies under the lock, so a caller can go through the list while request tasks
                // add to it.
                return received.ToArray();
            }
        }
    }

    /// <summary>A port that nothing listens on at the moment of asking.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number can be read only after Start has bound the
        // socket.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static (int, string, byte[]) Reply(int status, string text, string contentType = "text/plain; charset=utf-8") =>
        (status, contentType, Encoding.UTF8.GetBytes(text));

    public void Dispose() => listener.Close();

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, so this is the normal way
                // out of the loop.
                return;
            }

            // Not awaited, so an answer that is held back does not keep the next request from
            // being accepted.
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            lock (received)
            {
                received.Add((context.Request.ContentType ?? string.Empty, body));
            }

            await answer(body, context.Response);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away (an aborted request); nothing to answer.
        }
    }
}
