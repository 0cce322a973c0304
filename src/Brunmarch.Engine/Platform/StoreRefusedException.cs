namespace Brunmarch.Engine.Platform;

/// <summary>The storage refused a commit or a trial, for a cause of the given kind.</summary>
public sealed class StoreRefusedException(StoreFault fault, string message, Exception? inner = null) : IOException(message, inner)
{
    public StoreFault Fault { get; } = fault;
}
