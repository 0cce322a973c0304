namespace Brunmarch.Engine.Testing;

/// <summary>One form post seen by <see cref="FakeHttpClient"/>.</summary>
public sealed record FakeHttpCall(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, HttpRequest Request)
{
    /// <summary>The value of the first field with that name, or null.</summary>
    public string? Field(string name)
    {
        foreach (var field in Fields)
        {
            if (field.Key == name)
            {
                return field.Value;
            }
        }

        return null;
    }
}
