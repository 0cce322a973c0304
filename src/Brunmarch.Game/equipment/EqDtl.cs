using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>
/// The one piece-detail layout of the equipment windows: "Base/Frame", "Base/Img", "Base/LockImg", "Base/EquipImg"
/// and the texts "Name", "Val", "Ats", "FixedAb1", "FixedAb2", "Ab1" to "Ab3" under a root.
/// </summary>
public sealed class EqDtl
{
    private readonly Image frame;
    private readonly FrameAnimator frameAnim;
    private readonly Image img;
    private readonly Image lockImg;
    private readonly Image equipImg;
    private readonly Text[] texts;

    public EqDtl(Transform root)
    {
        Root = root;
        frame = EqUi.Get<Image>(root, EqNodeParts.BaseFrame);
        frameAnim = EqUi.Get<FrameAnimator>(root, EqNodeParts.BaseFrame);
        img = EqUi.Get<Image>(root, EqNodeParts.BaseImg);
        lockImg = EqUi.Get<Image>(root, EqNodeParts.BaseLockImg);
        equipImg = EqUi.Get<Image>(root, EqNodeParts.BaseEquipImg);
        texts = EqNodeParts.DetailTexts
            .Select(p => EqUi.Get<Text>(root, p)).ToArray();
    }

    public Transform Root { get; }

    /// <summary>Shows a piece: grade frame, sprite, lock and worn icons, name, value, interval and the five abilities.</summary>
    public void Show(Equipment eq) =>
        SetDtl(
            eq.Grade, eq.Img, ImgCtrl.GetLock(eq.IsLock), ImgCtrl.GetEquip(eq.IsEquip), eq.Name, eq.ValText, eq.AtsText,
            AbDesc(eq.FixedAbs, 0), AbDesc(eq.FixedAbs, 1), AbDesc(eq.Abs, 0), AbDesc(eq.Abs, 1), AbDesc(eq.Abs, 2));

    /// <summary>The cleared detail: grade N, the none sprite, the given icons and empty texts.</summary>
    public void Clear(Sprite? lockIcon, Sprite? equipIcon) =>
        SetDtl(Grades.N, ImgCtrl.GetNone(), lockIcon, equipIcon, "", "", "", "", "", "", "", "");

    public void SetDtl(
        Grades gr, Sprite? image, Sprite? lockIcon, Sprite? equipIcon, string name, string val, string ats, string fab1, string fab2,
        string ab1, string ab2, string ab3)
    {
        frameAnim.Enabled = EquipmentDefine.IsFrameAnimatorOn(gr);
        frame.Color = ColorCtrl.Get(ColorTypes.White);
        frame.Sprite = ImgCtrl.GetUiFrame(gr);
        img.Sprite = image;
        lockImg.Sprite = lockIcon;
        equipImg.Sprite = equipIcon;
        string[] values = [name, val, ats, fab1, fab2, ab1, ab2, ab3];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i].Value = values[i];
        }
    }

    /// <summary>Only the texts emptied and the images set to none, leaving the frame as it was.</summary>
    public void Blank()
    {
        img.Sprite = ImgCtrl.GetNone();
        lockImg.Sprite = ImgCtrl.GetNone();
        equipImg.Sprite = ImgCtrl.GetNone();
        foreach (var t in texts)
        {
            t.Value = string.Empty;
        }
    }

    private static string AbDesc(List<Ability> abs, int i) => i < abs.Count ? abs[i].Desc : string.Empty;
}
