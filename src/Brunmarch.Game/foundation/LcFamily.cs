using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>One text family of <see cref="Lc"/>: its key's texts in the installed language. Each install of a language
/// with tables replaces it with a newly built table; it is kept on the engine host, so each game reads its own.</summary>
public sealed class LcFamily<TKey>
    where TKey : notnull, IFormattable
{
    private readonly PerHost<Dictionary<TKey, string>> dic = new(() => new());
    private readonly Func<LocTables, Dictionary<TKey, string>> build;

    /// <param name="build">The builder of the family in a language's tables.</param>
    public LcFamily(Func<LocTables, Dictionary<TKey, string>> build)
    {
        this.build = build;
    }

    /// <summary>The text of the key, or the empty text and a log line when the family has none.</summary>
    public string Get(TKey key) => Lc.Find(dic.Value, key);

    /// <summary>Builds the family from the language's tables and keeps it.</summary>
    public void Install(LocTables loc) => dic.Value = build(loc);
}
