using System.Numerics;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using static Brunmarch.Game.Battle.BtlLookup;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The battle screen's rewards: the equipment and gold chests a kill drops, taken by a tap or by the auto-take
/// setting, and the material icons that fly to their counters while the materials reach the wallet.
/// </summary>
internal sealed class BtlDrops
{
    private const float CHEST_LIFE = 60f;
    private const float MTL_DELAY = 0.7f;

    private readonly BtlView view;
    private readonly Transform dropSpace;
    private readonly Vector2 po1;
    private readonly Vector2 po2;
    private readonly Template? treasure;
    private readonly Template? treasureGold;
    private readonly Template? mtlImg;
    private readonly Dictionary<MaterialType, Vector2> targets = [];
    private readonly Vector2 woodPo;

    public BtlDrops(BtlView view, Transform dropSpace, Template? treasure, Template? treasureGold)
    {
        this.view = view;
        this.dropSpace = dropSpace;
        this.treasure = treasure;
        this.treasureGold = treasureGold;
        po1 = Flat(Find(dropSpace, BattleViewNode.Po1).LocalPosition);
        po2 = Flat(Find(dropSpace, BattleViewNode.Po2).LocalPosition);
        mtlImg = RsrcCtrl.LoadPrefabs(MtlImgNode.Prefab);
        woodPo = Marker(BattleViewNode.MtlWood);
        targets[MaterialType.Stone] = Marker(BattleViewNode.MtlStone);
        targets[MaterialType.Iron] = Marker(BattleViewNode.MtlIron);
        targets[MaterialType.Glass] = Marker(BattleViewNode.MtlGlass);
        targets[MaterialType.Diamond] = Marker(BattleViewNode.MtlDiamond);
        targets[MaterialType.BraveStone] = Marker(BattleViewNode.MtlBraveStone);
        targets[MaterialType.Gold] = Marker(BattleViewNode.MtlGold);
    }

    /// <summary>An equipment chest for the current stage; its piece is made only when the chest is taken.</summary>
    public void DropTreasure()
    {
        var s = StageManager.Ins.NowStage?.No ?? StageManager.Ins.StageNo;
        void Action() => TakeEquipment(s);
        if (SettingManager.Ins.IsAutoGet)
        {
            Action();
        }
        else if (treasure != null)
        {
            DropTreasure(ViewCtrl.InstantiateTransform(treasure), Action);
        }
    }

    /// <summary>A gold chest worth three times the fallen enemy's gold, scaled by the king's chest value.</summary>
    public void DropTreasureGold(float goldPer)
    {
        var gold = (long)((float)((EnemyManager.Ins.Enemy?.Gold ?? 0L) * 3L) * goldPer);
        void Action()
        {
            AudioManager.Ins.PlaySeGold();
            MaterialManager.Ins.AddCnt(MaterialType.Gold, gold, true);
            ShowGetMtl(MaterialType.Gold, 10);
        }

        if (SettingManager.Ins.IsAutoGet)
        {
            Action();
        }
        else if (treasureGold != null)
        {
            DropTreasure(ViewCtrl.InstantiateTransform(treasureGold), Action);
        }
    }

    /// <summary>
    /// Places a chest at a random point of the drop area; a tap takes it once, its writes in one commit, and an
    /// untapped chest expires after 60 s.
    /// </summary>
    public void DropTreasure(Transform t, Action ac)
    {
        t.SetParent(dropSpace);
        t.LocalPosition = RandomDropPoint();
        var isTaken = false;
        t.GameObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            // Two taps in one frame must not pay twice.
            if (isTaken)
            {
                return;
            }

            isTaken = true;
            SaveDataCtrl.Batch(ac);
            InvokeCtrl.Ins.Dest(t, 0f);
        });
        InvokeCtrl.Ins.Dest(t, CHEST_LIFE);
    }

    /// <summary>Flying icons to the counter's marker, and the materials into the wallet 0.7 s after the call.</summary>
    public void ShowGetMtl(MaterialType type, int cnt)
    {
        if (!SettingManager.Ins.IsLightEff && mtlImg != null)
        {
            var sprite = ImgCtrl.GetMtl(type);
            var target = targets.GetValueOrDefault(type, woodPo);
            for (var i = 0; i < cnt; i++)
            {
                var icon = Spawn(mtlImg, dropSpace)!;
                Get<Image>(icon).Sprite = sprite;
                icon.LocalPosition = RandomDropPoint();
                Tween.LocalJump(icon, icon.LocalPosition, 35f, 3, 0.5f).OnComplete(() =>
                    Tween.Move(icon, new Vector3(target.X, target.Y, 0f), 0.3f).OnComplete(() => InvokeCtrl.Ins.Dest(icon, 0f)));
            }
        }

        // The materials keep their own timing and their own commit, after the kill that brought them.
        InvokeCtrl.Ins.Do(() => MaterialManager.Ins.AddCnt(type, cnt, true), MTL_DELAY);
    }

    private Vector2 Marker(string name) => Flat(Find(dropSpace, name).Position);

    private Vector3 RandomDropPoint()
    {
        var x = RndCtrl.GetValue(po1.X, po2.X);
        var y = RndCtrl.GetValue(po2.Y, po1.Y);
        return new Vector3(x, y, 0f);
    }

    // With a full bag the piece is made all the same and sold at once for half its dismantle yield.
    private void TakeEquipment(int s)
    {
        var em = EquipmentManager.Ins;
        if (em.CanGetEq())
        {
            var eq = em.CreateDropEquipment(s, true);
            GetEqWindow.Ins.SetData(GetEqWindow.Types.Get, eq);
            if (SettingManager.Ins.IsAutoGet)
            {
                view.ShowShortMsg(Lc.Get(Lk.BTL_GET_ITEM).Replace("{0}", eq.Name, StringComparison.Ordinal));
            }
            else
            {
                GetEqWindow.Ins.OpenWindow();
            }

            return;
        }

        view.ShowShortMsg(Lc.Get(Lk.Msg_BagFull));
        var full = em.CreateDropEquipment(s, true);
        em.Dismantle(full.Id, 50, true);
    }
}
