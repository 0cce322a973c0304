using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Foundation;

/// <summary>"Audio" with the looping music source "Bgm" and the effects source "Se".</summary>
internal static class AudioNode
{
    public const string Name = "Audio", Bgm = "Bgm", Se = "Se";

    public static Node Create() =>
        Node.Create(Name).Add(
            Node.Create(Bgm).With<AudioSource>(s => s.Loop = true),
            Node.Create(Se).With<AudioSource>());
}
