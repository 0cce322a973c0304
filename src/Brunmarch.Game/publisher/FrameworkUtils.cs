/*
 * Creates and remembers one user id in the preference store, and wraps JSON reading and writing.
 * Both JSON directions include public fields, so types built on fields survive the round trip.
 */
using System.Text.Json;
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>Small helpers of the layer: the analytics user id and JSON.</summary>
public static class FrameworkUtils
{
    /// <summary>Kept in the plain preference store: the id is neither enciphered nor part of the backup.</summary>
    public const string PlayerUuidKey = "player-uuid";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, IncludeFields = true };
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    public static string GetRandomUserId()
    {
        var prefix = ZembraPlatform.IsIPhone ? "ios" : ZembraPlatform.IsAndroid ? "android" : "player";
        var prefs = Store();
        var stored = prefs.GetString(PlayerUuidKey) ?? string.Empty;
        // A missing id and an empty one are treated alike: both lead to a new id. A stored id is
        // returned as it is, whatever prefix the platform would give now.
        if (stored.Length != 0)
        {
            Debug.Log(stored);
            return stored;
        }

        // The "N" format gives 32 hex digits without hyphens after the prefix.
        var id = prefix + Guid.NewGuid().ToString("N");
        prefs.SetString(PlayerUuidKey, id);
        prefs.Flush();
        return id;
    }

    public static string JsonSerialize(object? obj) => JsonSerializer.Serialize(obj, WriteOptions);

    public static T? JsonDeserialize<T>(string json)
        where T : class
    {
        try
        {
            // A leading byte order mark is trimmed because the parser rejects it. Malformed text
            // gives null, and so does the JSON literal null.
            return JsonSerializer.Deserialize<T>(json.Trim('\uFEFF'), ReadOptions);
        }
        catch (JsonException e)
        {
            Debug.LogWarning("FrameworkUtils::JsonDeserialize failed: " + e.Message);
            return null;
        }
    }

    private static IPreferenceStore Store() =>
        EngineServices.Require().Prefs;
}
