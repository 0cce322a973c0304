using System.Net;
using System.Net.Http.Headers;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A body with its length said that goes a byte at a time, every tenth of a second, until the test lets it go: a
/// form still coming, whose request a front that buffers bodies must not pass on yet.
/// </summary>
internal sealed class HeldContent : HttpContent
{
    private readonly byte[] body;
    private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A form, URL-encoded as the game sends it.</summary>
    public HeldContent(IEnumerable<KeyValuePair<string, string>> form)
    {
        body = RawPost.Encode(form);
        Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
    }

    /// <summary>Done once the headers and the first byte have gone out.</summary>
    public Task Started => started.Task;

    /// <summary>Sends the rest of the body at once.</summary>
    public void Release() => released.TrySetResult();

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
    {
        var sent = 0;
        while (sent < body.Length - 1 && !released.Task.IsCompleted)
        {
            await stream.WriteAsync(body.AsMemory(sent++, 1));
            await stream.FlushAsync();
            started.TrySetResult();
            await Task.WhenAny(released.Task, Task.Delay(100));
        }
        await released.Task;
        await stream.WriteAsync(body.AsMemory(sent));
    }

    protected override bool TryComputeLength(out long length)
    {
        length = body.Length;
        return true;
    }
}
