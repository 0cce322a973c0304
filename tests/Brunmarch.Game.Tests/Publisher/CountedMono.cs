using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

/// <summary>A scene single instance that counts its init calls.</summary>
public sealed class CountedMono : SingletonMono<CountedMono>
{
    public int Inits { get; private set; }

    public override void OnSingletonInit() => Inits++;
}
