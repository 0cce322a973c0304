using System.Buffers;
using System.Text;
using Brunmarch.Server.Rooms;
using Microsoft.Net.Http.Headers;

namespace Brunmarch.Server.Endpoints;

/// <summary>
/// A URL-encoded UTF-8 form read as it comes: first the fields an endpoint needs to decide whether to go on, then, with
/// room in the body budget, the rest, so that a request refused on its first fields costs no more than them. Every
/// value is kept byte for byte: a broken percent escape, bytes that are no UTF-8 or a field posted twice make the form
/// unreadable. While the service reads, the body must keep coming at the minimum rate, or the request is dropped
/// (<see cref="TimeoutException"/>).
/// </summary>
internal sealed class PostedForm : IDisposable
{
    private const int MaxFields = 64;
    private const int MaxKeyBytes = 64;
    private const int ChunkBytes = 16 * 1024;

    /// <summary>How long a body may take before the minimum rate applies to it.</summary>
    private static readonly TimeSpan RateGrace = TimeSpan.FromSeconds(1);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, string> fields = new(StringComparer.Ordinal);
    private readonly Stream body;
    private readonly GameServiceOptions options;
    private readonly BodyBudget budget;
    private readonly TimeProvider clock;
    private readonly long length;
    private readonly long opened;
    private readonly CancellationToken aborted;
    private readonly byte[] chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
    private readonly byte[] key = new byte[MaxKeyBytes];
    private byte[] value = new byte[256];
    private int chunkAt;
    private int chunkEnd;
    private int keyLength;
    private int valueLength;
    private bool inValue;
    private int escape = -1;
    private int escapeHigh;
    private bool ended;
    private bool broken;
    private long received;
    private TimeSpan readingTime;
    private long taken;
    private BodyClaim claim;

    private PostedForm(HttpRequest request, GameServiceOptions options, BodyBudget budget, long maxBytes, CancellationToken aborted)
    {
        body = request.Body;
        this.options = options;
        this.budget = budget;
        clock = options.Clock;
        // A body of unknown length (sent in chunks) may bring as much as the form may, and is counted so.
        length = request.ContentLength ?? maxBytes;
        opened = clock.GetTimestamp();
        this.aborted = aborted;
    }

    /// <summary>True once the whole body has been read; otherwise the connection is closed after the answer.</summary>
    public bool ReadWhole => ended;

    /// <summary>True when the rest was not read because the body budget had no room for it.</summary>
    public bool TurnedAway { get; private set; }

    /// <summary>The bytes of the body not read yet: what it says it still brings, or the most it may.</summary>
    public long Unread => length - received + chunkEnd - chunkAt;

    /// <summary>
    /// The form, none of it read yet, or null when the request is no URL-encoded UTF-8 form or says it brings more than
    /// <paramref name="maxBytes"/>, the most its kind of form may; one of unknown length is unreadable once past it.
    /// </summary>
    public static PostedForm? Open(HttpRequest request, GameServiceOptions options, BodyBudget budget, long maxBytes, CancellationToken aborted)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
            || type.Charset.HasValue && !type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)
            || request.ContentLength > maxBytes)
        {
            return null;
        }
        return new PostedForm(request, options, budget, maxBytes, aborted);
    }

    /// <summary>
    /// Reads the fields up to and including <paramref name="last"/> without asking the budget, within the bytes of a
    /// small body: false when the form is unreadable or has no such field there.
    /// </summary>
    public async Task<bool> ReadHeadAsync(string last)
    {
        while (!broken && !fields.ContainsKey(last))
        {
            if (ended || received > BodyBudget.SmallBody)
            {
                return false;
            }
            await ReadFieldsAsync(stopAfterOne: true);
        }
        return !broken;
    }

    /// <summary>
    /// Reads the rest of the form, taking room in the body budget for it unless the whole body is small: false when
    /// no room came within a second (<see cref="TurnedAway"/>) or the form is unreadable.
    /// </summary>
    public async Task<bool> ReadRestAsync(BodyClaim reader)
    {
        if (broken)
        {
            return false;
        }
        if (!ended && length > BodyBudget.SmallBody)
        {
            claim = reader;
            var bytes = await budget.TryTakeAsync(Unread, reader, aborted);
            if (bytes < 0)
            {
                TurnedAway = true;
                return false;
            }
            taken = bytes;
        }
        return await ReadToEndAsync();
    }

    /// <summary>
    /// Reads whole a form small by nature, opened with a bound no larger than a small body, so that it never takes room
    /// in the body budget: false when it is unreadable or brings more than its bound.
    /// </summary>
    public Task<bool> ReadSmallAsync() => ReadToEndAsync();

    private async Task<bool> ReadToEndAsync()
    {
        while (!ended && !broken)
        {
            await ReadFieldsAsync(stopAfterOne: false);
        }
        return !broken;
    }

    /// <summary>The value of a field posted exactly once.</summary>
    public bool TryGet(string name, out string value)
    {
        if (fields.TryGetValue(name, out var one))
        {
            value = one;
            return true;
        }
        value = "";
        return false;
    }

    public void Dispose()
    {
        budget.Give(taken, claim);
        taken = 0;
        ArrayPool<byte>.Shared.Return(chunk);
    }

    private async Task ReadFieldsAsync(bool stopAfterOne)
    {
        while (true)
        {
            while (chunkAt < chunkEnd)
            {
                var b = chunk[chunkAt++];
                if (b == '&')
                {
                    if (!EndField() || stopAfterOne)
                    {
                        return;
                    }
                }
                else if (b == '=' && !inValue && escape < 0)
                {
                    inValue = true;
                }
                else if (!Add(b))
                {
                    broken = true;
                    return;
                }
            }
            if (!await ReadChunkAsync())
            {
                if (!broken)
                {
                    ended = true;
                    EndField();
                }
                return;
            }
        }
    }

    // One byte of a key or value as posted: "+" is a space, "%" and two hex digits one byte, anything else itself.
    private bool Add(byte b)
    {
        if (escape >= 0)
        {
            var digit = HexDigit(b);
            if (digit < 0)
            {
                return false;
            }
            if (escape == 0)
            {
                escapeHigh = digit;
                escape = 1;
                return true;
            }
            escape = -1;
            return Put((byte)(escapeHigh << 4 | digit));
        }
        if (b == '%')
        {
            escape = 0;
            return true;
        }
        return Put(b == '+' ? (byte)' ' : b);
    }

    private bool Put(byte b)
    {
        if (!inValue)
        {
            if (keyLength == MaxKeyBytes)
            {
                return false;
            }
            key[keyLength++] = b;
            return true;
        }
        if (valueLength == value.Length)
        {
            if (valueLength >= options.MaxFieldChars)
            {
                return false;
            }
            // Once the budget holds room for the rest, grown at once to what the body can still bring, so that a large
            // value is copied once; before, only as the first fields need.
            var size = taken > 0 ? valueLength + 1 + Unread : value.Length * 2L;
            Array.Resize(ref value, (int)Math.Min(options.MaxFieldChars, size));
        }
        value[valueLength++] = b;
        return true;
    }

    // Ends the field read so far: false when it breaks the form.
    private bool EndField()
    {
        var cut = escape >= 0;
        var empty = keyLength == 0 && valueLength == 0 && !inValue;
        int keyBytes = keyLength, valueBytes = valueLength;
        keyLength = 0;
        valueLength = 0;
        inValue = false;
        escape = -1;
        if (empty && !cut)
        {
            // An empty pair, as in "a=1&&b=2", is no field.
            return true;
        }
        try
        {
            if (cut || fields.Count == MaxFields || !fields.TryAdd(Utf8.GetString(key, 0, keyBytes), Utf8.GetString(value, 0, valueBytes)))
            {
                broken = true;
            }
        }
        catch (DecoderFallbackException)
        {
            broken = true;
        }
        return !broken;
    }

    // The next bytes of the body, false at its end; the body must have come at the minimum rate over the time spent
    // waiting for it (the grace aside), and whole within the time-out. The rate is also what the length said needs to
    // come whole within the time-out, so that a slow sender holds the room of a large body no longer than it pays for
    // by sending it; a body that keeps that pace is never dropped before its time-out.
    private async Task<bool> ReadChunkAsync()
    {
        var rate = Math.Max(options.MinRequestBodyBytesPerSecond, length / Math.Max(1, (options.RequestBodyTimeout - RateGrace).TotalSeconds));
        var rateDue = RateGrace + TimeSpan.FromSeconds(received / rate) - readingTime;
        var allowed = TimeSpan.FromTicks(Math.Min(rateDue.Ticks, (options.RequestBodyTimeout - clock.GetElapsedTime(opened)).Ticks));
        if (allowed <= TimeSpan.Zero)
        {
            throw new TimeoutException("the request body came too slowly");
        }
        using var slow = new CancellationTokenSource(allowed, clock);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(aborted, slow.Token);
        var started = clock.GetTimestamp();
        int read;
        try
        {
            read = await body.ReadAsync(chunk.AsMemory(0, ChunkBytes), either.Token);
        }
        catch (OperationCanceledException) when (slow.IsCancellationRequested && !aborted.IsCancellationRequested)
        {
            throw new TimeoutException("the request body came too slowly");
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException)
        {
            // Larger than the limit, or cut short by the client.
            broken = true;
            return false;
        }
        finally
        {
            readingTime += clock.GetElapsedTime(started);
        }
        received += read;
        chunkAt = 0;
        chunkEnd = read;
        if (received > length)
        {
            // A body of unknown length that brings more than its form may.
            broken = true;
            return false;
        }
        return read > 0;
    }

    private static int HexDigit(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        _ => -1,
    };
}
