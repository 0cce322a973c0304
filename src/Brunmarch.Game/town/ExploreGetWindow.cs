/*
 * Pays out an exploration when the window opens. AfterOpenWindow blanks the counts, shows the
 * loading sign and starts Process, which asks ClaimableTime for the seconds to pay, rolls the
 * gains, grants them in one batch and then fills in the texts. The same batch resets the stored
 * exploration, so opening the window again brings nothing. With no seconds to pay, the same path
 * runs and shows zeros.
 */
using System.Collections;
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>Computes, shows and grants what a finished exploration brought; a result is granted once.</summary>
public sealed class ExploreGetWindow : Window
{
    private readonly Transform loading;
    private readonly Text exp;
    private readonly Text gold;
    private readonly Text wood;
    private readonly Text stone;
    private readonly Text iron;
    private readonly Text glass;
    private readonly Text treasure;

    private ExploreGetWindow()
    {
        loading = Find(Bg, ExploreGetWindowNode.Loading);
        exp = Cnt(ExploreGetWindowNode.Exp);
        gold = Cnt(ExploreGetWindowNode.Gold);
        wood = Cnt(ExploreGetWindowNode.Wood);
        stone = Cnt(ExploreGetWindowNode.Stone);
        iron = Cnt(ExploreGetWindowNode.Iron);
        glass = Cnt(ExploreGetWindowNode.Glass);
        treasure = Cnt(ExploreGetWindowNode.Tresaure);
    }

    public static ExploreGetWindow Ins => PerHost<ExploreGetWindow>.Get(() => new ExploreGetWindow());

    public override string WinName => ExploreGetWindowNode.WinName;

    public void Localize() => Find(Bg, WindowParts.Ttl).GameObject.GetComponent<Text>()!.Value = Lc.Get(Lk.CawExploreResult);

    public override void AfterOpenWindow()
    {
        foreach (var t in new[] { exp, gold, wood, stone, iron, glass, treasure })
        {
            t.Value = string.Empty;
        }

        ViewCtrl.SetActive(loading, true);
        InvokeCtrl.Ins.Do(Process());
    }

    public override void AfterCloseWindow()
    {
    }

    /// <summary>
    /// Matches the five exact durations that can be chosen; a damaged duration between them brings
    /// no chests, though its rounds still bring gold and materials.
    /// </summary>
    private static int ChestsOf(long seconds) => seconds switch
    {
        Cdm.EXPLIRE_1800 => 20,
        Cdm.EXPLIRE_3600 => 50,
        Cdm.EXPLIRE_14400 => 150,
        Cdm.EXPLIRE_28800 => 300,
        Cdm.EXPLIRE_43200 => 600,
        _ => 0,
    };

    /// <summary>
    /// The duration still to be paid out: that of a finished exploration not granted yet, else 0. A damaged area
    /// pays nothing and a damaged duration at most the longest one.
    /// </summary>
    private static long ClaimableTime()
    {
        var cdm = Cdm.Ins;
        if (cdm.ExploreTime <= 0L || cdm.IsCompExplore(StoredTime.Now))
        {
            return 0L;
        }

        if (cdm.ExploreAreaNo < 1 || cdm.ExploreAreaNo > StageManager.Ins.GetAreaList().Count)
        {
            Debug.LogWarning($"Exploration area {cdm.ExploreAreaNo} is no area; the exploration brings nothing.");
            return 0L;
        }

        return Math.Min(cdm.ExploreTime, (long)Cdm.EXPLIRE_43200);
    }

    private IEnumerator Process()
    {
        yield return new WaitForSeconds(1f);
        // Read after the wait, so the payout rests on the state at the moment of granting.
        var seconds = ClaimableTime();
        // One round per full 30 seconds, so 1800 seconds give 60 rounds; a rest under 30 is
        // dropped.
        var rounds = seconds / 30L;
        // An area spans five stages and this is its last: area 3 gives 15, with stages from 11.
        // For a damaged area the number is not used, as there are then no rounds and no chests.
        var last = Cdm.Ins.ExploreAreaNo * 5;
        var expSum = 0L;
        var gains = new List<Material>();
        for (long n = 0; n < rounds; n++)
        {
            // This one roll sets both the yield, 0.5 to 1.5 times the stage's gold and experience,
            // and the kind of material. In areas 1 to 4 it stops at 0.749, below the 0.75 where
            // glass begins, so glass starts with area 5.
            var r = last < 21 ? RndCtrl.GetValue(0f, 0.749f) : RndCtrl.GetValue(0f, 1.0f);
            var bs = StageManager.Ins.GetStg(RndCtrl.GetValue(last - 4, last))!.BaseStatus;
            gains.Add(new Material(MaterialType.Gold, (long)((r + 0.5f) * (float)bs.Gold)));
            expSum += (long)((r + 0.5f) * (float)bs.Exp);
            var kind = r < 0.25f ? MaterialType.Stone : r < 0.5f ? MaterialType.Iron : r < 0.75f ? MaterialType.Wood : MaterialType.Glass;
            gains.Add(new Material(kind, RndCtrl.GetValue(1, bs.MaxMtl)));
        }

        var f = RndCtrl.GetValue(0.75f, 1.25f);
        var eq = EquipmentManager.Ins;

        // A bag already past its size leaves no place, never a negative count.
        var chests = Math.Max(Math.Min((int)((float)ChestsOf(seconds) * f), eq.MaxBagSize - eq.EqSize), 0);
        SaveDataCtrl.Batch(() =>
        {
            for (var i = 0; i < chests; i++)
            {
                eq.CreateDropEquipment(RndCtrl.GetValue(last - 4, last), false);
            }

            eq.Save();
            CommonView.Ins.UpdateDownItem(0L, 0L, expSum);
            // Sixty rounds leave 120 gains, so the wallet is saved once after the loop instead of
            // per gain.
            foreach (var m in gains)
            {
                MaterialManager.Ins.AddCnt(m.Type, m.Cnt, false);
            }

            MaterialManager.Ins.Save();
            // An exploration that paid nothing keeps its stored state; resetting it here would
            // lose one that is still to be paid out.
            if (seconds > 0L)
            {
                Cdm.Ins.SetExplore(false, default, 0L, Cdm.Ins.ExploreAreaNo);
            }
        });

        treasure.Value = chests.ToString(CultureInfo.InvariantCulture);
        exp.Value = expSum.ToString(CultureInfo.InvariantCulture);
        gold.Value = Sum(gains, MaterialType.Gold);
        wood.Value = Sum(gains, MaterialType.Wood);
        stone.Value = Sum(gains, MaterialType.Stone);
        iron.Value = Sum(gains, MaterialType.Iron);
        glass.Value = Sum(gains, MaterialType.Glass);
        yield return new WaitForEndOfFrame();
        ViewCtrl.SetActive(loading, false);
    }

    private static string Sum(List<Material> gains, MaterialType type) =>
        gains.Where(m => m.Type == type).Sum(m => m.Cnt).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The count text is a child of the named row; the lookup expects it to exist.
    /// </summary>
    private Text Cnt(string name) => Find(Bg, name + "/" + ExploreGetWindowNode.Cnt).GameObject.GetComponent<Text>()!;
}
