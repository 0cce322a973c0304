/*
 * Gives the game's views static shortcuts over the scene, holding no state but the three PerHost
 * slots for the scene roots. A root getter goes through Found, which turns a failed lookup into an
 * exception, so callers need no null check. Destruction, creation and delayed work are handed to
 * InvokeCtrl, while timed changes of alpha, numbers and sliders go to Tween. Shakes first ask
 * SettingManager whether light effects are on; fades and count-ups run regardless.
 */
using System.Numerics;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Foundation;

/// <summary>Scene lookups, show and hide, destruction, fades, count-ups and shakes.</summary>
public static class ViewCtrl
{
    /// <summary>
    /// The slot receives the lookup as a function, so the scene is not searched at this point; a
    /// missing object yields null here and is reported by name in Found.
    /// </summary>
    private static readonly PerHost<Transform> TownCanvas = new(() => GameObject.Find(MainSceneNode.Canvas)?.Transform);
    private static readonly PerHost<Transform> BtlCanvas = new(() => GameObject.Find(MainSceneNode.BtlCanvas)?.Transform);
    private static readonly PerHost<Transform> Camera = new(() => GameObject.Find(MainSceneNode.Camera)?.Transform);

    public static Transform GetCanvas() => Found(TownCanvas, MainSceneNode.Canvas);

    public static Transform GetBtlCanvas() => Found(BtlCanvas, MainSceneNode.BtlCanvas);

    public static Transform GetCamera() => Found(Camera, MainSceneNode.Camera);

    public static void SetActive(Transform t, bool isActive) => t.GameObject.SetActive(isActive);

    public static void SetActive(GameObject g, bool isActive) => g.SetActive(isActive);

    /// <summary>Shows entry i of a list in cell i and hides the cells past its last entry.</summary>
    public static void FillCells<T>(IEnumerable<Transform> cells, IReadOnlyList<T> rows, Action<Transform, T> show)
    {
        // Counts cells, not rows: with 5 cells and 3 rows, cells 0 to 2 are filled and 3 and 4
        // hidden. Rows beyond the number of cells are not shown, so callers pass at most one page.
        var i = 0;
        foreach (var cell in cells)
        {
            var shown = i < rows.Count;
            // Activated before show runs, so the callback works on a cell already switched on; a
            // hidden cell keeps its old contents.
            SetActive(cell, shown);
            if (shown)
            {
                show(cell, rows[i]);
            }

            i++;
        }
    }

    public static void DestroyObj(Transform t) => InvokeCtrl.Ins.Dest(t, 0f);

    public static void DestroyObj(Transform t, float time) => InvokeCtrl.Ins.Dest(t, time);

    public static void DestroyObj(GameObject g) => InvokeCtrl.Ins.Dest(g, 0f);

    public static void DestroyObj(GameObject g, float time) => InvokeCtrl.Ins.Dest(g, time);

    public static Transform InstantiateTransform(Template template) => InvokeCtrl.Ins.Inst(template);

    public static void ToAlpha(Image img, float alpha, float time) => Tween.Fade(img, alpha, time);

    public static void ToAlpha(Text txt, float alpha, float time) => Tween.Fade(txt, alpha, time);

    public static void ToAlpha(SpriteRenderer sr, float alpha, float time) => Tween.Fade(sr, alpha, time);

    /// <summary>Counts the text up from beforeVal to afterVal, shown with group separators.</summary>
    public static void CntUpText(Text txt, long beforeVal, long afterVal, float time) => Tween.CountText(txt, beforeVal, afterVal, time);

    public static void CntUpSliderVal(Slider sl, float beforeVal, float afterVal, float time) =>
        Tween.SliderValue(sl, beforeVal, afterVal, time);

    public static void ShakeUiScale(Transform t)
    {
        // Leaves before the reset is scheduled too, so with light effects the scale of t is not
        // touched at all.
        if (SettingManager.Ins.IsLightEff)
        {
            return;
        }

        var shake = Tween.ShakeScale(t, 0.2f, 0.5f, 20, 90f, false, true);

        // A long frame may pass both the shake's end and the reset; the shake is stopped first so the reset wins.
        InvokeCtrl.Ins.Do(
            () =>
            {
                shake.Kill();
                // Writes a fixed scale instead of the one t had before, so this is meant for
                // elements that rest at 1 in x and y. A shake started during an earlier one is
                // also cut back to 1 when the earlier reset comes due.
                t.LocalScale = new Vector3(1f, 1f, 0f);
            },
            0.25f);
    }

    public static void ShakeUiScale(GameObject g) => ShakeUiScale(g.Transform);

    /// <summary>
    /// The Ui and Obj variants all end in the private ShakePosition, so a change there reaches both
    /// kinds.
    /// </summary>
    public static void ShakeUiPosition(Transform t, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut) =>
        ShakePosition(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static void ShakeUiPosition(GameObject g, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut) =>
        ShakePosition(g.Transform, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static void ShakeObjPosition(Transform t, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut) =>
        ShakePosition(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Queues every child for destruction and detaches them, so t is empty at once.</summary>
    public static void DestroyChildren(Transform t)
    {
        foreach (var child in t.Children)
        {
            InvokeCtrl.Ins.Dest(child, 0f);
        }

        // Comes after the loop so that the child list is not changed while it is being walked.
        // Code that refills t straight away then finds only its new children.
        t.DetachChildren();
    }

    public static void DestroyChildren(GameObject g) => DestroyChildren(g.Transform);

    // Light effects turn every shake off.
    private static void ShakePosition(Transform t, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        if (!SettingManager.Ins.IsLightEff)
        {
            Tween.ShakePosition(t, duration, strength, vibrato, randomness, snapping, fadeOut);
        }
    }

    private static Transform Found(PerHost<Transform> slot, string name) =>
        slot.Found ?? throw new InvalidOperationException($"The scene has no object \"{name}\".");
}
