/*
 * Loads a handful of stored values when first used and keeps them in memory for the rest of the
 * game. The constructor reads each key inside a load scope of SaveFaults, replaces unusable
 * values, and at the end lets the scope store the mended ones again. Afterwards PlayTime,
 * ShowedReview, SetExplore and SetProhibitionVerList change memory and store together, while the
 * plain setters change memory alone. IsCompExplore is the step that ends an exploration whose time
 * is over.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>Stored values that belong to no single manager: the game id, play time, exploration and more.</summary>
public sealed class Cdm
{
    public const string CDM_GAME_ID = "CDM_GAME_ID";
    public const string CDM_PLAY_TIME = "CDM_PLAY_TIME";
    public const string CDM_PROHIBITION_VER = "CDM_PROHIBITION_VER";
    public const string CDM_IS_SHOWED_REVIEW = "CDM_IS_SHOWED_REVIEW";
    public const string CDM_EXPLORE_START_TIME = "CDM_EXPLORE_START_TIME";
    public const string CDM_EXPLORE_TIME = "CDM_EXPLORE_TIME";
    public const string CDM_EXPLORE_AREA_NO = "CDM_EXPLORE_AREA_NO";
    public const string CDM_IS_EXPLORE = "CDM_IS_EXPLORE";

    public const int BACK_UP_ID_LENGTH = 8;

    public const int EXPLIRE_1800 = 1800;
    public const int EXPLIRE_3600 = 3600;
    public const int EXPLIRE_14400 = 14400;
    public const int EXPLIRE_28800 = 28800;
    public const int EXPLIRE_43200 = 43200;

    /// <summary>
    /// Both the alphabet for new ids and the set of characters ReadGameId accepts, so a generated
    /// id passes the check on the next load.
    /// </summary>
    private const string IdChars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const int GameIdLength = 15;

    private readonly List<string> sortList;
    private readonly List<string> prohibitionVerList;
    private int playTime;

    private Cdm()
    {
        sortList = [Lc.Get(Lk.Sort1), Lc.Get(Lk.Sort2), Lc.Get(Lk.Sort3), Lc.Get(Lk.Sort4), Lc.Get(Lk.Sort5), Lc.Get(Lk.Sort6)];
        // Opened before the first read so that faults noted by the reads below fall within this
        // load.
        using var loading = SaveFaults.BeginLoad();

        var storedId = ReadGameId(SaveDataCtrl.GetString(CDM_GAME_ID, string.Empty));
        if (storedId == null)
        {
            // The id is the prefix of the backup credential, so it comes from the cryptographic generator.
            GameId = RandomNumberGenerator.GetString(IdChars, GameIdLength);
            // Stored at once, so the next start finds the same id instead of making another.
            SaveDataCtrl.SetString(CDM_GAME_ID, GameId);
        }
        else
        {
            GameId = storedId;
        }

        playTime = StoredPlayTime(SaveDataCtrl.GetInt(CDM_PLAY_TIME, 0));
        IsShowedReview = SaveDataCtrl.GetBool(CDM_IS_SHOWED_REVIEW, false);
        ExploreStartTime = SaveDataCtrl.GetDateTime(CDM_EXPLORE_START_TIME, default);
        ExploreTime = SaveDataCtrl.GetLong(CDM_EXPLORE_TIME, 0L);
        ExploreAreaNo = SaveDataCtrl.GetInt(CDM_EXPLORE_AREA_NO, 0);
        IsExplore = SaveDataCtrl.GetBool(CDM_IS_EXPLORE, false);
        prohibitionVerList = ReadVersions(SaveDataCtrl.GetString(CDM_PROHIBITION_VER, string.Empty));
        // Runs after every value is assigned, because the callback writes the values now held in
        // memory. Each key read above has its case here; a key without one would be passed over
        // silently, so a new stored value needs both a read and a case.
        loading.StoreMended(key =>
        {
            switch (key)
            {
                case CDM_GAME_ID: SaveDataCtrl.SetString(key, GameId); break;
                case CDM_PLAY_TIME: SaveDataCtrl.SetInt(key, playTime); break;
                case CDM_IS_SHOWED_REVIEW: SaveDataCtrl.SetBool(key, IsShowedReview); break;
                case CDM_EXPLORE_START_TIME: SaveDataCtrl.SetDateTime(key, ExploreStartTime); break;
                case CDM_EXPLORE_TIME: SaveDataCtrl.SetLong(key, ExploreTime); break;
                case CDM_EXPLORE_AREA_NO: SaveDataCtrl.SetInt(key, ExploreAreaNo); break;
                case CDM_IS_EXPLORE: SaveDataCtrl.SetBool(key, IsExplore); break;
                case CDM_PROHIBITION_VER: SaveDataCtrl.Set(key, WriteVersions(prohibitionVerList)); break;
            }
        });
    }

    /// <summary>All four components 0: list cells are given it so they show unrotated.</summary>
    public static Quaternion BaseRotation { get; } = default;

    public static Cdm Ins => PerHost<Cdm>.Get(() => new Cdm());

    /// <summary>
    /// Assigning it changes memory only; the constructor is what stores the id.
    /// </summary>
    public string GameId { get; set; }

    /// <summary>
    /// A stored game id, or null when there is none or (noted) when it is not 15 characters of 0-9 and A-Z: the
    /// service refuses every backup and record of such an id, so it is replaced by a new one.
    /// </summary>
    internal static string? ReadGameId(string stored)
    {
        // Length and characters must both fit, and the comparison is ordinal, so lower-case
        // letters are refused.
        if (stored.Length == GameIdLength && stored.All(c => IdChars.Contains(c, StringComparison.Ordinal)))
        {
            return stored;
        }

        // An empty text means no id was stored yet and is not noted as a loss.
        if (stored.Length > 0)
        {
            SaveFaults.NoteLoss(CDM_GAME_ID, "is not 15 characters of 0-9 and A-Z, a new id is made; it held " + SaveFaults.Quote(stored));
        }

        return null;
    }

    /// <summary>A stored play time below zero counts no time played.</summary>
    internal static int StoredPlayTime(int stored)
    {
        // Zero and above pass unchanged; -5 is noted and becomes 0.
        if (stored >= 0)
        {
            return stored;
        }

        SaveFaults.Note(CDM_PLAY_TIME, stored.ToString(CultureInfo.InvariantCulture) + " is below zero; it reads as 0");
        return 0;
    }

    /// <summary>The first 8 characters of the game id; a damaged shorter id is given whole rather than failing.</summary>
    public string BuId => GameId.Length >= BACK_UP_ID_LENGTH ? GameId[..BACK_UP_ID_LENGTH] : GameId;

    /// <summary>Total seconds played; each write is stored at once.</summary>
    public int PlayTime
    {
        get => playTime;
        set
        {
            playTime = value;
            SaveDataCtrl.SetInt(CDM_PLAY_TIME, value);
        }
    }

    public bool IsShowedReview { get; private set; }

    /// <summary>
    /// This and the three exploration values below are stored by SetExplore; their own setters do
    /// not write to the store.
    /// </summary>
    public DateTime ExploreStartTime { get; set; }

    public long ExploreTime { get; set; }

    public int ExploreAreaNo { get; set; }

    public bool IsExplore { get; set; }

    public IReadOnlyList<string> SortList => sortList;

    public void ShowedReview()
    {
        IsShowedReview = true;
        SaveDataCtrl.SetBool(CDM_IS_SHOWED_REVIEW, true);
    }

    /// <summary>
    /// Sets and stores all four values together, since the end of an exploration is computed from
    /// the start time and the duration as a pair.
    /// </summary>
    public void SetExplore(bool isExplore, DateTime startTime, long second, int areaNo)
    {
        IsExplore = isExplore;
        ExploreStartTime = startTime;
        ExploreTime = second;
        ExploreAreaNo = areaNo;
        SaveDataCtrl.SetDateTime(CDM_EXPLORE_START_TIME, ExploreStartTime);
        SaveDataCtrl.SetLong(CDM_EXPLORE_TIME, ExploreTime);
        SaveDataCtrl.SetInt(CDM_EXPLORE_AREA_NO, ExploreAreaNo);
        SaveDataCtrl.SetBool(CDM_IS_EXPLORE, IsExplore);
    }

    /// <summary>Ends a finished exploration; true while one is still running.</summary>
    public bool IsCompExplore(DateTime dt)
    {
        // The comparison is strict: with a start at 10:00:00 and 1800 seconds, the exploration
        // still runs at 10:30:00 and ends at the first check after that.
        if (ExploreEnd() < dt)
        {
            // Clears the flag and the start time but keeps duration and area, so both can still be
            // read after the end.
            SetExplore(false, default, ExploreTime, ExploreAreaNo);
        }

        return IsExplore;
    }

    // A damaged store may hold a duration past the calendar's ends; clamp instead of overflowing.
    private DateTime ExploreEnd()
    {
        // The two limits are the seconds from the start to either end of the calendar. For the
        // default start the lower limit is 0, so a duration of 0 gives DateTime.MinValue.
        var maxSeconds = (DateTime.MaxValue - ExploreStartTime).TotalSeconds;
        var minSeconds = (DateTime.MinValue - ExploreStartTime).TotalSeconds;
        if (ExploreTime >= maxSeconds)
        {
            return DateTime.MaxValue;
        }

        return ExploreTime <= minSeconds ? DateTime.MinValue : ExploreStartTime.AddSeconds(ExploreTime);
    }

    /// <summary>
    /// Returns the live list, so versions added later show up in a reference already held.
    /// </summary>
    public IReadOnlyList<string> GetProhibitionVerList() => prohibitionVerList;

    public void SetProhibitionVerList(string[] verArray)
    {
        // Merges rather than replaces: versions already known stay, and duplicates are skipped.
        // With "1" and "2" held, passing "2" and "3" leaves "1", "2", "3".
        foreach (var ver in verArray)
        {
            if (!prohibitionVerList.Contains(ver))
            {
                prohibitionVerList.Add(ver);
            }
        }

        SaveDataCtrl.Set(CDM_PROHIBITION_VER, WriteVersions(prohibitionVerList));
    }

    /// <summary>
    /// Accepts only an array made up entirely of strings. One other element, as in ["1",2], rejects
    /// the whole list, which is logged and read as empty.
    /// </summary>
    private static List<string> ReadVersions(string json)
    {
        if (json.Length == 0)
        {
            return [];
        }

        using (var doc = JsonText.Parse(json))
        {
            if (doc?.RootElement.ValueKind == JsonValueKind.Array
                && doc.RootElement.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
            {
                // ToList copies the strings out before the document is disposed; a lazy sequence
                // would read it too late.
                return doc.RootElement.EnumerateArray().Select(e => e.GetString()!).ToList();
            }
        }

        SaveDataCtrl.LogUnreadable(CDM_PROHIBITION_VER, json);
        return [];
    }

    /// <summary>
    /// Writes the array form that ReadVersions takes back, in list order.
    /// </summary>
    private static string WriteVersions(List<string> versions) => StoredJson.Write(writer =>
    {
        writer.WriteStartArray();
        foreach (var ver in versions)
        {
            writer.WriteStringValue(ver);
        }

        writer.WriteEndArray();
    });
}
