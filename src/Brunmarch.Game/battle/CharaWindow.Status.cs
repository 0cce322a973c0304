/*
 * Turns the king's current figures into the text, pictures and button states of the status tab.
 * UpdateStatusPanel pulls everything afresh from CharaManager, EquipmentManager and ChTmpData, so
 * it has to run after a change, as the plus buttons do. The arrow buttons only move
 * selectedStatusNo and let ShowPage show the matching page. The step button changes statusUpVal,
 * which the next plus click spends.
 */
using System.Globalization;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using EquipmentPiece = Brunmarch.Game.Equipment.Equipment;

namespace Brunmarch.Game.Battle;

/// <summary>The status tab: its three pages of figures, the worn pieces and the stat points.</summary>
public sealed partial class CharaWindow
{
    public void OnClickSBtn(bool is1)
    {
        AudioManager.Ins.PlaySeArrowBtn();
        // No clamp here: ShowPage disables the back button on page 1 and the forward button on
        // page 3, which keeps the number within 1 to 3.
        selectedStatusNo += is1 ? -1 : 1;
        ShowPage();
    }

    public void OnClickStatusUpBtn(State ab, Transform btn)
    {
        AudioManager.Ins.PlaySeUp();
        ViewCtrl.ShakeUiScale(btn);
        // The order matters: the points are spent first, then the panel reads the new figures. The
        // call with three zeros redraws the overlay's bars against the new maxima.
        SaveDataCtrl.Batch(() =>
        {
            CharaManager.Ins.StatusUp(ab, statusUpVal);
            UpdateStatusPanel();
            CommonView.Ins.UpdateDownItem(0L, 0L, 0L);
        });
    }

    public void UpdateStatusPanel()
    {
        var ch = CharaManager.Ins.Chara;
        lv.Value = G(ch.Lv);
        exp.Value = G(ch.Exp);
        var em = EquipmentManager.Ins;
        UpdateEq(eqWp, em.GetEquipEq(EqTypes.Weapon));
        UpdateEq(eqAm, em.GetEquipEq(EqTypes.Armor));
        UpdateEq(eqSl, em.GetEquipEq(EqTypes.Shield));
        // The three accessory slots are read by position, so the result needs at least three
        // entries.
        var acce = em.GetEquipAcce();
        UpdateEq(eqAc1, acce[0]);
        UpdateEq(eqAc2, acce[1]);
        UpdateEq(eqAc3, acce[2]);
        maxHp.Value = G(ch.MaxHp);
        maxMp.Value = G(ch.MaxMp);
        atk.Value = G(ch.Atk);
        def.Value = G(ch.Def);
        hit.Value = G(ch.Hit);
        avo.Value = G(ch.Avo);
        cc.Value = G(ch.Cc);
        cd.Value = "+ " + G(ch.Cd) + "%";
        cr.Value = G(ch.Cr);
        ats.Value = ch.Ats.ToString("F2", CultureInfo.InvariantCulture) + Lc.Get(Lk.Sec);
        // GoldUp is a factor, shown as the gain over 1: 1.5 gives 150 - 100, so "+50%", and 1
        // gives "+0%".
        getGold.Value = "+" + (ChTmpData.GoldUp * 100f - 100f).ToString("#,0", CultureInfo.InvariantCulture) + "%";
        getExp.Value = "+" + (ChTmpData.ExpUp * 100f - 100f).ToString("#,0", CultureInfo.InvariantCulture) + "%";
        por.Value = G(ch.Por);
        slr.Value = G(ch.Slr);
        cor.Value = G(ch.Cor);
        swr.Value = G(ch.Swr);
        stp.Value = ch.Stp.ToString(CultureInfo.InvariantCulture);
        UpdateStatusUpVal(ch.FixedStr, ch.Str, ch.StrPlus, str, strUp);
        UpdateStatusUpVal(ch.FixedInt, ch.Int, ch.IntPlus, inte, intUp);
        UpdateStatusUpVal(ch.FixedVit, ch.Vit, ch.VitPlus, vit, vitUp);
        UpdateStatusUpVal(ch.FixedDex, ch.Dex, ch.DexPlus, dex, dexUp);
        UpdateStatusUpVal(ch.FixedLuk, ch.Luk, ch.LukPlus, luk, lukUp);
        // One answer from CharaManager switches all the plus buttons together.
        var can = CharaManager.Ins.CanStatusUp;
        foreach (var b in plusBtns)
        {
            b.Interactable = can;
        }
    }

    public void UpdateStatusUpVal(long fixedVal, long baseVal, long upVal, Text baseText, Text upText)
    {
        // A fixed value other than 0 takes the place of the base value and is green; 0 means there
        // is none. Fixed 50 over base 20 shows a green 50, while the plus text keeps its own
        // number.
        if (fixedVal != 0L)
        {
            baseText.Value = fixedVal.ToString(CultureInfo.InvariantCulture);
            baseText.Color = ColorCtrl.Get(ColorTypes.Green);
        }
        else
        {
            baseText.Value = baseVal.ToString(CultureInfo.InvariantCulture);
            baseText.Color = ColorCtrl.Get(ColorTypes.White);
        }

        upText.Value = upVal.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One equipment slot; a missing piece shows the shared empty piece.</summary>
    public void UpdateEq(Transform t, EquipmentPiece? eq)
    {
        eq ??= EquipmentDefine.None;
        Get<Image>(Find(t, CharaWindowNode.Img)).Sprite = eq.Img;
        // Level 0 leaves the level text blank.
        Get<Text>(Find(t, WindowParts.Text)).Value = eq.Lv != 0 ? "Lv " + eq.Lv.ToString(CultureInfo.InvariantCulture) : string.Empty;
        var frame = Find(t, CharaWindowNode.Frame);
        var frameImg = Get<Image>(frame);
        frameImg.Color = ColorCtrl.Get(ColorTypes.White);
        frameImg.Sprite = ImgCtrl.GetUiFrame(eq.Grade);
        // Set on every call, so a slot that changes to a piece of another grade does not keep the
        // old animation state.
        Get<FrameAnimator>(frame).Enabled = EquipmentDefine.IsFrameAnimatorOn(eq.Grade);
    }

    public void UpdateStatusUpBtn()
    {
        AudioManager.Ins.PlaySeArrowBtn();
        statusUpVal = NextStep(statusUpVal);
        foreach (var t in plusTexts)
        {
            t.Value = "+" + statusUpVal.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowPage()
    {
        s1Btn.Interactable = selectedStatusNo != 1;
        s2Btn.Interactable = selectedStatusNo != 3;
        ViewCtrl.SetActive(s1, selectedStatusNo == 1);
        ViewCtrl.SetActive(s2, selectedStatusNo == 2);
        ViewCtrl.SetActive(s3, selectedStatusNo == 3);
    }
}
