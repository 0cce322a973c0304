/*
 * Turns a reply string into an HTTP answer, either as a result for an endpoint to return or
 * written straight to a response, with one encoder and content type for both, so the outcome is
 * read from the body.
 */
using System.Text;

namespace Brunmarch.Server;

/// <summary>The service's replies: plain UTF-8 text, no byte-order mark, no trailing newline, always HTTP 200.</summary>
internal static class Reply
{
    public const string Success = "0";
    public const string Failure = "1";
    public const string Maintenance = "3";
    public const string FetchLimit = "7";
    public const string OlderVersion = "8";
    public const string NoBackup = "9";

    public const string ContentType = "text/plain; charset=utf-8";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static IResult Text(string text) => Results.Bytes(Utf8.GetBytes(text), ContentType);

    public static Task WriteAsync(HttpResponse response, string text)
    {
        var body = Utf8.GetBytes(text);
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ContentType;
        // Counted in encoded bytes, not characters: "é" is one character but two bytes.
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body).AsTask();
    }
}
