using Brunmarch.Engine;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Battle;

/// <summary>
/// An actor's three battle frames: two walking frames taking turns at the walk interval, and the attack frame,
/// which shows for what is left of that interval after a strike.
/// </summary>
internal sealed class WalkFrames
{
    private readonly Sprite?[] imgList = new Sprite?[3];
    private float imgWaitTime;
    private bool imgSwitch;

    public void Load(Func<int, Sprite?> frame)
    {
        for (var n = 0; n < imgList.Length; n++)
        {
            imgList[n] = frame(n);
        }
    }

    public void Show(SpriteRenderer? sr, int n)
    {
        if (sr != null)
        {
            sr.Sprite = imgList[n];
        }
    }

    public void Strike(SpriteRenderer? sr)
    {
        imgWaitTime = 0.15f;
        Show(sr, 2);
    }

    public void Step(SpriteRenderer? sr, float spd, float dt)
    {
        if (spd < imgWaitTime)
        {
            imgWaitTime = 0f;
            Show(sr, imgSwitch ? 0 : 1);
            imgSwitch = !imgSwitch;
        }
        else
        {
            imgWaitTime += dt;
        }
    }
}
