using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>One cost line of a gem step: an item (a stone) or an amount of a material.</summary>
public sealed class NeedItem
{
    public NeedItem(int id, bool isMtl, int cnt)
    {
        Id = id;
        IsMtl = isMtl;
        Cnt = cnt;
        Img = isMtl ? ImgCtrl.GetMtl((MaterialType)id) : ItemDefine.Get().FirstOrDefault(i => i.Id == id)?.Img;
    }

    public int Id { get; }

    public bool IsMtl { get; }

    public int Cnt { get; }

    public Sprite? Img { get; }
}
