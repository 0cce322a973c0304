/*
 * Holds the player's volume levels and switches in memory and mirrors them to the preference
 * store. The private constructor reads them through SaveDataCtrl inside one SaveFaults load, so an
 * unreadable or out-of-range entry is noted under its key and written back as the value now held.
 * From then on reads are served by the properties, and each setter changes its property and stores
 * the same value under that key.
 */
using Brunmarch.Engine.Hosting;

namespace Brunmarch.Game.Foundation;

/// <summary>The player's six settings, read once and stored at each change.</summary>
public sealed class SettingManager
{
    /// <summary>
    /// Entries are looked up by these texts, so changing one makes a saved setting read as absent
    /// and fall back to its default.
    /// </summary>
    public const string SAVE_BGM_VOL = "SAVE_BGM_VOL";
    public const string SAVE_SE_VOL = "SAVE_SE_VOL";
    public const string SAVE_LIGHT_EFF = "SAVE_LIGHT_EFF";
    public const string SAVE_AUTO_GET = "SAVE_AUTO_GET";
    public const string SAVE_SKIP_GATE = "SAVE_SKIP_GATE";
    public const string SAVE_DEL_EQ_DTL = "SAVE_DEL_EQ_DTL";

    private const int DefaultVol = 5;
    private const int MaxVol = 10;

    private SettingManager()
    {
        // If a read throws before StoreMended, leaving the scope still logs the faults found and
        // puts the previous collector back.
        using var loading = SaveFaults.BeginLoad();
        BgmVol = StoredVol(SAVE_BGM_VOL, SaveDataCtrl.GetInt(SAVE_BGM_VOL, DefaultVol));
        SeVol = StoredVol(SAVE_SE_VOL, SaveDataCtrl.GetInt(SAVE_SE_VOL, DefaultVol));
        IsLightEff = SaveDataCtrl.GetBool(SAVE_LIGHT_EFF, false);
        IsAutoGet = SaveDataCtrl.GetBool(SAVE_AUTO_GET, false);
        IsSkipGate = SaveDataCtrl.GetBool(SAVE_SKIP_GATE, false);
        IsDelEqDtl = SaveDataCtrl.GetBool(SAVE_DEL_EQ_DTL, false);
        // Must follow the assignments above, because the callback stores what the properties hold.
        // An absent key notes no fault, so its default is not written.
        loading.StoreMended(key =>
        {
            // A setting without a case here would have its damage logged but not mended in the
            // store.
            switch (key)
            {
                case SAVE_BGM_VOL: SaveDataCtrl.SetInt(key, BgmVol); break;
                case SAVE_SE_VOL: SaveDataCtrl.SetInt(key, SeVol); break;
                case SAVE_LIGHT_EFF: SaveDataCtrl.SetBool(key, IsLightEff); break;
                case SAVE_AUTO_GET: SaveDataCtrl.SetBool(key, IsAutoGet); break;
                case SAVE_SKIP_GATE: SaveDataCtrl.SetBool(key, IsSkipGate); break;
                case SAVE_DEL_EQ_DTL: SaveDataCtrl.SetBool(key, IsDelEqDtl); break;
            }
        });
    }

    public static SettingManager Ins => PerHost<SettingManager>.Get(() => new SettingManager());

    public int BgmVol { get; private set; }

    public int SeVol { get; private set; }

    public bool IsLightEff { get; private set; }

    public bool IsAutoGet { get; private set; }

    public bool IsSkipGate { get; private set; }

    public bool IsDelEqDtl { get; private set; }

    public void SetBgmVol(int vol)
    {
        // The level is kept as passed; the range is applied at load, by StoredVol.
        BgmVol = vol;
        SaveDataCtrl.SetInt(SAVE_BGM_VOL, vol);
    }

    public void SetSeVol(int vol)
    {
        SeVol = vol;
        SaveDataCtrl.SetInt(SAVE_SE_VOL, vol);
    }

    public void SetLightEff(bool isOn)
    {
        IsLightEff = isOn;
        SaveDataCtrl.SetBool(SAVE_LIGHT_EFF, isOn);
    }

    public void SetAutoGet(bool isOn)
    {
        IsAutoGet = isOn;
        SaveDataCtrl.SetBool(SAVE_AUTO_GET, isOn);
    }

    public void SetSkipGate(bool isOn)
    {
        IsSkipGate = isOn;
        SaveDataCtrl.SetBool(SAVE_SKIP_GATE, isOn);
    }

    public void SetDelEqDtl(bool isOn)
    {
        IsDelEqDtl = isOn;
        SaveDataCtrl.SetBool(SAVE_DEL_EQ_DTL, isOn);
    }

    /// <summary>A stored level outside 0 to 10 (a damaged or edited store) is clamped, so no source plays above full.</summary>
    internal static int StoredVol(string key, int vol)
    {
        if (vol is >= 0 and <= MaxVol)
        {
            return vol;
        }

        // A stored 14 becomes 10 and a stored -3 becomes 0; the note then makes the constructor's
        // StoreMended write that level back.
        var clamped = Math.Clamp(vol, 0, MaxVol);
        SaveFaults.Note(key, $"holds the level {vol}, outside 0 to {MaxVol}; {clamped} is used");
        return clamped;
    }
}
