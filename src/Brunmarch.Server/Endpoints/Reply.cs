using System.Text;
using Brunmarch.ServiceForm;

namespace Brunmarch.Server.Endpoints;

/// <summary>The service's replies: plain UTF-8 text, no byte-order mark, no trailing newline, always HTTP 200.</summary>
internal static class Reply
{
    public const string Success = FormReplies.Success;
    public const string Failure = FormReplies.Failure;
    public const string Maintenance = FormReplies.Maintenance;
    public const string FetchLimit = FormReplies.FetchLimit;
    public const string OlderVersion = FormReplies.OlderVersion;
    public const string NoBackup = FormReplies.NoBackup;

    /// <summary>A limit held the request back: a failure to a game that knows only "1", a wait to one that knows more.</summary>
    public static string Throttled(TimeSpan wait) => FormReplies.ThrottledFor(wait);

    public const string ContentType = "text/plain; charset=utf-8";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static IResult Text(string text) => Results.Bytes(Utf8.GetBytes(text), ContentType);

    public static Task WriteAsync(HttpResponse response, string text)
    {
        var body = Utf8.GetBytes(text);
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ContentType;
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body).AsTask();
    }
}
