namespace com.tarvix.zembra;

/// <summary>A place for another advertising network's component; it has no work of its own.</summary>
public sealed class ZembraOtherAdComponent : Component
{
}
