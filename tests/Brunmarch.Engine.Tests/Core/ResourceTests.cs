/*
 * Checks how sprites, audio clips and object templates are looked up by path, and how components
 * behave when a lookup answers null. Each test first creates a host, because the static Resources
 * lookups answer from what was registered on it or what its catalogs accept. The later tests go on
 * to use what was loaded: templates are instantiated with and without a parent, and audio sources
 * write what they play to the host's AudioLog, which is compared record by record.
 */
using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tests.Core;

public sealed class ResourceTests
{
    /// <summary>
    /// The last case differs from the registered "Prefabs/Box" only in the case of one letter, so
    /// path matching has to be case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Missing")]
    [InlineData("")]
    [InlineData("prefabs/Box")]
    public void MissingTemplateAnswersNull(string path)
    {
        var host = TestHost.Create();
        host.RegisterTemplate("Prefabs/Box", () => new GameObject("Box"));
        Assert.Null(Resources.LoadTemplate(path));
    }

    [Theory]
    [InlineData("Sprites/Ui/Frame", true)]
    [InlineData("Sprites/Items/Item101", true)]
    [InlineData("Sprites/Items/Item999", false)]
    [InlineData("Sprites/Missing", false)]
    [InlineData("", false)]
    public void SpriteExistsWhenRegisteredOrAcceptedByTheCatalog(string path, bool exists)
    {
        var host = TestHost.Create();
        host.RegisterSprites(["Sprites/Ui/Frame"]);
        // The catalog accepts by prefix: Item101 begins with "Item1" and passes, Item999 does not.
        // "Sprites/Ui/Frame" fails this predicate too, so it can only be found through its
        // registration.
        host.SpriteCatalog = p => p.StartsWith("Sprites/Items/Item1", StringComparison.Ordinal);
        var sprite = Resources.LoadSprite(path);
        Assert.Equal(exists, sprite != null);
        if (exists)
        {
            Assert.Equal(path, sprite!.Path);
            // A second load has to return the same instance, so callers may compare sprites by
            // reference.
            Assert.Same(sprite, Resources.LoadSprite(path));
        }
    }

    [Fact]
    public void MissingAudioAnswersNullAndPlaysNothing()
    {
        var host = TestHost.Create();
        host.RegisterAudio(["Audio/Click"]);
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        // The lookup hands null straight to PlayOneShot, and two lines below Play runs with a null
        // Clip. Neither call may throw, start playback or add a record.
        source.PlayOneShot(Resources.LoadAudio("Audio/Missing"));
        source.Clip = Resources.LoadAudio("Audio/MusicMissing");
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(host.AudioLog);
        // Shows that the registered clip does load, so the nulls above come from the missing paths
        // and not from a lookup that finds nothing at all.
        Assert.NotNull(Resources.LoadAudio("Audio/Click"));
    }

    [Fact]
    public void ImageWithAMissingSpriteShowsNothing()
    {
        TestHost.Create();
        // Build must not fail on the unknown path: the Image component is still added, only its
        // Sprite stays null.
        var go = Node.Create("Icon").Image("Sprites/Missing").Build();
        Assert.Null(go.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void TemplateInstancesAreFreshUnparentedTreesAndKeepTheirLayoutUnderAParent()
    {
        var host = TestHost.Create();
        host.RegisterTemplate("Prefabs/Box", () => Node.Create("Box").At(5f, 6f).Scale(1f, 1f, 0f)
            .Add(Node.Create("Text").Text("0")).Build());
        var cont = new GameObject("Cont");
        // Takes sibling index 0 under Cont, so the placed instance is expected at index 1, after
        // the children already there.
        new GameObject("Existing").Transform.SetParent(cont.Transform);
        var template = Resources.LoadTemplate("Prefabs/Box")!;

        var loose = template.Instantiate();
        var placed = template.Instantiate(cont.Transform);

        Assert.Equal("Prefabs/Box", template.Path);
        Assert.NotSame(loose, placed);
        Assert.Null(loose.Transform.Parent);
        Assert.Contains(loose, host.ActiveScene.Roots);
        Assert.True(placed.ActiveSelf);
        // Position and scale are the values given to the builder, with z 0 from the two-argument
        // At: being put under a parent must not recompute them.
        Assert.Equal(new Vector3(5f, 6f, 0f), placed.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 0f), placed.Transform.LocalScale);
        Assert.Equal(1, placed.Transform.SiblingIndex);
        Assert.Equal("0", placed.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void AudioSourceWritesWhatItPlaysToTheLog()
    {
        var host = TestHost.Create();
        host.AudioCatalog = _ => true;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        var effects = new GameObject("Effects").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.3f;
        effects.Volume = 0.5f;

        music.Clip = Resources.LoadAudio("Audio/Music");
        music.Play();
        // Playing a clip that is already playing is not ignored: it writes a second Play record,
        // hence the two equal entries below.
        music.Play();
        effects.PlayOneShot(Resources.LoadAudio("Audio/Click"));
        // The volume scale multiplies the source's own volume: 0.5 * 0.5 gives the 0.25 in the
        // expected record, while the one-shot without a scale logs 0.5.
        effects.PlayOneShot(Resources.LoadAudio("Audio/Chime"), 0.5f);
        music.Stop();

        Assert.Equal(
            [
                new AudioRecord("Music", "Audio/Music", AudioEventKind.Play, 0.3f, 0),
                new AudioRecord("Music", "Audio/Music", AudioEventKind.Play, 0.3f, 0),
                new AudioRecord("Effects", "Audio/Click", AudioEventKind.OneShot, 0.5f, 0),
                new AudioRecord("Effects", "Audio/Chime", AudioEventKind.OneShot, 0.25f, 0),
                new AudioRecord("Music", "Audio/Music", AudioEventKind.Stop, 0.3f, 0),
            ],
            host.AudioLog);
        Assert.False(music.IsPlaying);
    }
}
