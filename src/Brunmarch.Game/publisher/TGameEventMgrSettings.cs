namespace com.tarvix.zembra;

/// <summary>Settings of the event bus; it has none yet.</summary>
public sealed class TGameEventMgrSettings
{
}
