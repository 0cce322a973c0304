namespace Brunmarch.Engine.Audio;

/// <summary>What an <see cref="AudioRecord"/> records.</summary>
public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
}
