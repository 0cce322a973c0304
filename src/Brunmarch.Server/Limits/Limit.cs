namespace Brunmarch.Server.Limits;

/// <summary>One limit on tries of the service: its stored key and the rule of the options it keeps.</summary>
internal sealed record Limit(string Name, LimitScope Scope, Func<GameServiceOptions, LimitRule> Rule) : LimitKey(Name, Scope)
{
    /// <summary>The stored key and the rule of this limit for <paramref name="id"/> from <paramref name="address"/>.</summary>
    public (string Name, LimitRule Rule) For(GameServiceOptions options, string id, string address) => (Key(id, address), Rule(options));
}
