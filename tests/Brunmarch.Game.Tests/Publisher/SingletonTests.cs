/*
 * Covers the two bases for single instances: Singleton for plain classes and SingletonMono for
 * scene components. Counted and CountedMono count their init calls, which lets the tests tell a
 * new instance from a reused one, and OpenCtor is the class that must be refused. Instances belong
 * to the running host, so each test starts its own before asking for one.
 */
using Brunmarch.Engine.Building;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class SingletonTests
{
    [Fact]
    public void ASingletonIsMadeOnceAndAfreshForANewHost()
    {
        Counted first;
        // The first host ends before the second starts; the instance kept in first is then
        // compared with the one the new host gives.
        using (TestGame.Host())
        {
            first = Counted.Instance;
            Assert.Same(first, Counted.Instance);
            Assert.Equal(1, first.Inits);
        }

        using var host = TestGame.Host();
        Assert.NotSame(first, Counted.Instance);
    }

    [Fact]
    public void ThreadsAskingAtOnceGetOneInstance()
    {
        using var host = TestGame.Host();
        var seen = new Counted[16];

        // Each body writes only its own slot, so the array needs no lock, and Parallel.For returns
        // after the last body has finished.
        Parallel.For(0, seen.Length, i => seen[i] = Counted.Instance);

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, seen[0].Inits);
    }

    [Fact]
    public void ASingletonWithoutAHiddenConstructorIsRefused()
    {
        using var host = TestGame.Host();

        var e = Assert.Throws<InvalidOperationException>(() => OpenCtor.Instance);

        Assert.Equal("Non-public ctor() not found! in " + typeof(OpenCtor).FullName, e.Message);
    }

    [Fact]
    public void ASceneComponentIsCreatedOnItsOwnObjectOnceAndAgainAfterItIsDestroyed()
    {
        using var host = TestGame.Host();

        var mono = CountedMono.Instance;
        Assert.Same(mono, CountedMono.Instance);
        Assert.Equal("[Singleton]CountedMono", mono.GameObject.Name);
        Assert.Equal(1, mono.Inits);
        Assert.Single(host.AllObjects(), go => go.GetComponent<CountedMono>() != null);

        // Destroyed at once, because the next statement already asks for the instance and must not
        // find the old one.
        GameObject.DestroyImmediate(mono.GameObject);

        var again = CountedMono.Instance;
        Assert.NotSame(mono, again);
        Assert.Equal(1, again.Inits);
    }

    [Fact]
    public void ASceneComponentAlreadyPlacedIsTakenAsItIsWithoutInit()
    {
        using var host = TestGame.Host();
        var placed = Node.Create("Placed").With<CountedMono>().Build().GetComponent<CountedMono>();

        Assert.Same(placed, CountedMono.Instance);
        // Init runs for a component the base creates itself. One found in the scene is adopted
        // with its own name and a count of 0.
        Assert.Equal(0, placed!.Inits);
        Assert.Equal("Placed", placed.GameObject.Name);
    }

    [Fact]
    public void TheLayersSingleObjectsSurviveASceneLoad()
    {
        using var host = TestGame.Host();
        host.RegisterScene("Next", () => new GameObject(MainSceneNode.Canvas));
        var mono = CountedMono.Instance;
        var ad = ZBADSDK.Instance;
        var share = ZembraShareMgr.Instance;
        // The control object: that it is destroyed proves the load cleared the scene, so the
        // others survived by their own doing.
        var plain = new GameObject("Plain");

        SceneManager.LoadScene("Next");
        host.Step(1f / 30f);

        Assert.True(plain.IsDestroyed);
        Assert.Same(mono, CountedMono.Instance);
        Assert.Equal(1, mono.Inits);
        Assert.Same(ad, ZBADSDK.Instance);
        Assert.Same(ad.GameObject, GameObject.Find(ZBADSDK.HOST_OBJECT_NAME));
        Assert.Same(share, ZembraShareMgr.Instance);
        Assert.Same(share.GameObject, GameObject.Find(ZembraShareMgr.OBJECT_NAME));
    }

    private sealed class Counted : Singleton<Counted>
    {
        private int inits;

        /// <summary>
        /// Private, as the base demands; the base can reach it only by reflection.
        /// </summary>
        private Counted()
        {
        }

        public int Inits => inits;

        /// <summary>
        /// Interlocked, so that two threads running init at once would be counted as 2 and not lose
        /// one.
        /// </summary>
        public override void OnSingletonInit() => Interlocked.Increment(ref inits);
    }

    private sealed class OpenCtor : Singleton<OpenCtor>
    {
        public OpenCtor()
        {
        }
    }
}
