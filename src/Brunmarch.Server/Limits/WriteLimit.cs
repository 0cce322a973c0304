namespace Brunmarch.Server.Limits;

/// <summary>One limit on the characters writes may take: its stored key and the rule of the options it keeps.</summary>
internal sealed record WriteLimit(string Name, LimitScope Scope, Func<GameServiceOptions, WriteRule> Rule) : LimitKey(Name, Scope)
{
    /// <summary>The stored key and the rule of this limit for <paramref name="id"/> from <paramref name="address"/>.</summary>
    public (string Name, WriteRule Rule) For(GameServiceOptions options, string id, string address) => (Key(id, address), Rule(options));
}
