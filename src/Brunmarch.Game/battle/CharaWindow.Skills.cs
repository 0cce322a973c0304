/*
 * Builds and runs the skill tab, with SkillManager holding the skills and points behind it.
 * BuildSkillGrid names each button after its skill's id, and UpdateSkillContView later parses that
 * name to find the skill again. A click stores the id in selectedSklId and fills the detail; the
 * level-up button then acts on that id by the step in sklUpVal and redraws both views.
 */
using System.Globalization;
using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Battle;

/// <summary>The skill tab: the grid of skill buttons, the chosen skill's detail and its level-ups.</summary>
public sealed partial class CharaWindow
{
    private const float GRID_X0 = -260f;

    private const float GRID_Y0 = 60f;

    private const float GRID_STEP = 130f;

    /// <summary>
    /// Returns the tab to "nothing chosen", with id 0 and the level-up button disabled until a
    /// skill is picked. The chosen step is kept and merely written out again.
    /// </summary>
    public void UpdateSkillPanel()
    {
        selectedSklId = 0;
        sklName.Value = string.Empty;
        sklLv.Value = string.Empty;
        sklNeed.Value = string.Empty;
        sklDesc.Value = string.Empty;
        sklImg.Sprite = ImgCtrl.GetNone();
        skp.Value = SkillManager.Ins.Skp.ToString(CultureInfo.InvariantCulture);
        sklLvUpBtn.Interactable = false;
        UpdateSkillContView();
        WriteSkillUpText();
    }

    public void UpdateSkillContView()
    {
        foreach (var row in sklCont.Children)
        {
            foreach (var btn in row.Children)
            {
                // The object's name is the sole link from button to skill, so renaming a button
                // cuts it off from level updates. Names that are not numbers, or match no skill,
                // are skipped.
                if (!int.TryParse(btn.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    continue;
                }

                var skl = SkillManager.Ins.Get(id);
                if (skl == null)
                {
                    continue;
                }

                // A skill at level 0 shows an empty label instead of "Lv 0".
                Get<Text>(Find(btn, CharaWindowNode.Lv)).Value = skl.Lv != 0 ? "Lv " + skl.Lv.ToString(CultureInfo.InvariantCulture) : string.Empty;
            }
        }
    }

    /// <summary>
    /// The id must belong to an existing skill; unlike the grid update, there is no null check
    /// here.
    /// </summary>
    public void UpdateSkillDetal(int id)
    {
        var skl = SkillManager.Ins.Get(id)!;
        sklName.Value = skl.Name;
        sklLv.Value = skl.Lv.ToString(CultureInfo.InvariantCulture);
        sklNeed.Value = skl.NeedSkp.ToString(CultureInfo.InvariantCulture);
        sklDesc.Value = skl.Desc;
        sklImg.Sprite = skl.Img;
        skp.Value = SkillManager.Ins.Skp.ToString(CultureInfo.InvariantCulture);
        sklLvUpBtn.Interactable = SkillManager.Ins.CanLvUp(id);
    }

    public void UpdateSkillUpBtn()
    {
        AudioManager.Ins.PlaySeArrowBtn();
        // The step moves on from its current value and applies to whichever skill is levelled
        // next, as choosing another skill does not reset it.
        sklUpVal = NextStep(sklUpVal);
        WriteSkillUpText();
    }

    private void WriteSkillUpText() => sklUpText.Value = "+ " + sklUpVal.ToString(CultureInfo.InvariantCulture);

    // Rows of five skill buttons; a new row follows every fifth button, as the grid's layout expects.
    private void BuildSkillGrid()
    {
        var rowTpl = Resources.LoadTemplate(ContHNode.Path) ?? throw new InvalidOperationException($"The template \"{ContHNode.Path}\" is missing.");
        var btnTpl = Resources.LoadTemplate(SklBtnNode.Path) ?? throw new InvalidOperationException($"The template \"{SklBtnNode.Path}\" is missing.");
        var rows = 0;
        var row = AddRow(rowTpl, rows++);
        var n = 0;
        foreach (var skl in SkillManager.Ins.GetList())
        {
            var btn = btnTpl.Instantiate(row).Transform;
            btn.GameObject.Name = skl.Id.ToString(CultureInfo.InvariantCulture);
            // The column is n % 5, so the eighth button (n = 7) is in column 2 at x = -260 + 130 *
            // 2 = 0.
            btn.LocalPosition = new Vector3(GRID_X0 + GRID_STEP * (n % 5), 0f, 0f);
            Get<Image>(Find(btn, CharaWindowNode.Img)).Sprite = skl.Img;
            var id = skl.Id;
            // The handler captures the id, so each click reads the skill's present level and cost
            // from SkillManager.
            Get<Button>(btn).OnClick.AddListener(() => OnSklBtn(id, btn));
            n++;
            // The check follows the increment, so the row is added right after its fifth button. A
            // skill count divisible by five therefore ends with an empty row, which
            // UpdateSkillContView passes through without effect.
            if (n % 5 == 0)
            {
                row = AddRow(rowTpl, rows++);
            }
        }
    }

    // Nothing lays the grid out for us: each row sits one step below the last.
    private Transform AddRow(Template rowTpl, int index)
    {
        var row = rowTpl.Instantiate(sklCont).Transform;
        // Row 0 sits at y = 60, row 1 at -70 and row 2 at -200.
        row.LocalPosition = new Vector3(0f, GRID_Y0 - GRID_STEP * index, 0f);
        return row;
    }

    private void OnSklBtn(int id, Transform btn)
    {
        AudioManager.Ins.PlaySeBtn();
        ViewCtrl.ShakeUiScale(btn);
        selectedSklId = id;
        UpdateSkillDetal(id);
    }

    private void OnSklLvUpBtn(Transform btn)
    {
        AudioManager.Ins.PlaySeUp();
        ViewCtrl.ShakeUiScale(btn);
        SaveDataCtrl.Batch(() => SkillManager.Ins.LvUp(selectedSklId, sklUpVal));
        // Both redraws must follow the level-up: the detail shows the new cost, the points left
        // and whether another level is possible, and the grid shows the new level.
        UpdateSkillDetal(selectedSklId);
        UpdateSkillContView();
    }
}
