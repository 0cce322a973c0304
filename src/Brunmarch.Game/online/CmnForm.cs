using System.Globalization;

namespace Brunmarch.Game.Online;

/// <summary>The fields of one form post, in the order they were added.</summary>
public sealed class CmnForm
{
    private readonly List<KeyValuePair<string, string>> fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public void AddField(string fieldName, string value) => fields.Add(new KeyValuePair<string, string>(fieldName, value));

    public void AddField(string fieldName, int i) => AddField(fieldName, i.ToString(CultureInfo.InvariantCulture));
}
