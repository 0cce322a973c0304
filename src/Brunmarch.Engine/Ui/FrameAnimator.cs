namespace Brunmarch.Engine.Ui;

/// <summary>Plays a named frame animation on its object while enabled; the front end draws the frames.</summary>
public sealed class FrameAnimator : Component
{
    private string? clip;

    /// <summary>The name of the animation to play, or null for none.</summary>
    public string? Clip
    {
        get => clip;
        set => SetShown(ref clip, value);
    }
}
