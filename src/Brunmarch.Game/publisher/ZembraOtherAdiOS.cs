namespace com.tarvix.zembra;

/// <summary>The adaptor an iPhone build would use; it keeps every request of the base.</summary>
public sealed class ZembraOtherAdiOS : ZembraAdTemplate
{
}
