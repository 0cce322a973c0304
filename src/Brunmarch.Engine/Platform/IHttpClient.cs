namespace Brunmarch.Engine.Platform;

/// <summary>Posts URL-encoded UTF-8 forms.</summary>
public interface IHttpClient
{
    /// <summary>Starts a form post; the returned request completes in the background and is polled from the game thread.</summary>
    HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
