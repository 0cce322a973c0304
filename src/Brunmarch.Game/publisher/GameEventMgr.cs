/*
 * Delivers events to listeners found under one integer made from layer and key. Subscribe,
 * Unsubscribe and Send first pass the key through TryKeyValue and then combine it in Composite, so
 * all three reach the same ListenerWrap. Each layer owns a contiguous block of integers, which
 * lets CleanUp drop a layer by range.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The layer's event bus: listener lists by layer and key.</summary>
public sealed partial class GameEventMgr : Singleton<GameEventMgr>
{
    private const int InitialCapacity = 50;

    private Dictionary<int, ListenerWrap> mAllListenerMap = new(InitialCapacity);

    private GameEventMgr()
    {
    }

    /// <summary>
    /// Returns true only if the listener was added; an out-of-range key or a listener already on
    /// the list gives a warning and false.
    /// </summary>
    public bool Subscribe<TKey>(TKey key, OnEvent listener, TEventLayer.LayerEnum layer)
        where TKey : IConvertible
    {
        if (!TryKeyValue(key, out var value))
        {
            Debug.LogWarning("键值超出TEventLayer的极限范围:" + key);
            return false;
        }

        var composite = Composite(layer, value);
        if (!mAllListenerMap.TryGetValue(composite, out var wrap))
        {
            wrap = new ListenerWrap();
            mAllListenerMap.Add(composite, wrap);
        }

        if (!wrap.Add(listener))
        {
            Debug.LogWarning("Already Register Same Event:" + key);
            return false;
        }

        return true;
    }

    public void Unsubscribe<TKey>(TKey key, OnEvent listener, TEventLayer.LayerEnum layer)
        where TKey : IConvertible
    {
        // An out-of-range key would land on the next layer's list; it has no list of its own to leave.
        if (TryKeyValue(key, out var value) && mAllListenerMap.TryGetValue(Composite(layer, value), out var wrap))
        {
            wrap.Remove(listener);
        }
    }

    public bool Send<TKey>(TKey key, TEventLayer.LayerEnum layer, params object[] param)
        where TKey : IConvertible
    {
        if (!TryKeyValue(key, out var value))
        {
            Debug.LogWarning("键值超出TEventLayer的极限范围:" + key);
            return false;
        }

        var composite = Composite(layer, value);
        // Listeners receive the composite number, not the key the sender passed. True means that a
        // list exists for the key, even if its listeners have since been removed.
        return mAllListenerMap.TryGetValue(composite, out var wrap) && wrap.Fire(composite, param);
    }

    public void CleanUp(TEventLayer.LayerEnum layer)
    {
        var first = Composite(layer, 0);
        var last = first + TEventLayer.maxEventCount - 1;
        // Copied to a list first, since the map is changed in the loop below. A walk already under
        // way in a removed list still finishes, because the list itself is left intact.
        var keys = mAllListenerMap.Keys.Where(k => k >= first && k <= last).ToList();
        foreach (var k in keys)
        {
            mAllListenerMap.Remove(k);
        }
    }

    public void CleanUpAll() => mAllListenerMap = new Dictionary<int, ListenerWrap>(InitialCapacity);

    public void InitModule()
    {
    }

    /// <summary>
    /// With 65536 keys to a layer, key 5 in the layer numbered 2 becomes 131077.
    /// </summary>
    private static int Composite(TEventLayer.LayerEnum layer, int value) => ((int)layer * TEventLayer.maxEventCount) + value;

    // Keys run from 0 to 65535 so that no key of one layer reaches into the next.
    private static bool TryKeyValue<TKey>(TKey key, out int value)
        where TKey : IConvertible
    {
        value = 0;
        long wide;
        try
        {
            // Converted to 64 bits so that a value too large for an int reaches the range check
            // instead of wrapping into it.
            wide = key.ToInt64(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return false;
        }
        catch (InvalidCastException)
        {
            return false;
        }
        catch (FormatException)
        {
            return false;
        }

        // Without the lower bound, key -1 in the layer numbered 1 would become 65535, the last key
        // of layer 0.
        if (wide < 0 || wide >= TEventLayer.maxEventCount)
        {
            return false;
        }

        value = (int)wide;
        return true;
    }
}
