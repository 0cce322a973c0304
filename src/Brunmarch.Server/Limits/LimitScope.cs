namespace Brunmarch.Server.Limits;

/// <summary>What one limit counts by, and so what its stored key holds after its name.</summary>
internal enum LimitScope
{
    Id,
    Address,
    IdAndAddress,
    Network,
}
