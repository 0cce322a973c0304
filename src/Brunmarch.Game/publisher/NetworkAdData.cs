namespace com.tarvix.zembra;

/// <summary>The network account and placements per platform; both platforms read the same settings.</summary>
public sealed partial class NetworkAdData
{
}
