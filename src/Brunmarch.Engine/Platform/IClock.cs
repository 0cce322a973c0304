namespace Brunmarch.Engine.Platform;

/// <summary>"Now" in UTC, independent of later changes to the device clock.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
