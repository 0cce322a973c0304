namespace com.tarvix.zembra;

public static class TEventLayer
{
    /// <summary>Event keys per layer; a layer owns the composite keys from layer × this upward.</summary>
    public const int maxEventCount = 65536;

    public enum LayerEnum
    {
        KERNEL_EVT = 0,
        UI_EVT = 1,
        AUDIO_EVT = 2,
        GAMEPLAY_EVT = 3,
        ZEMBRA_INTERNAL = 4,
    }
}
