namespace Brunmarch.Game.Foundation;

/// <summary>Hides its own object a few seconds of game time after it is armed.</summary>
public sealed class HideBtnObj : Component
{
    private float time;

    public void SetTime() => time = 5f;

    protected override void Update()
    {
        time -= Time.DeltaTime;
        GameObject.SetActive(time > 0f);
    }
}
