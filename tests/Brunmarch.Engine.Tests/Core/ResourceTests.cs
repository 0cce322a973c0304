using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Engine.Tests.Core;

[Collection("Engine")]
public sealed class ResourceTests
{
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
    [InlineData("Sprites/Eq/Eq101", true)]
    [InlineData("Sprites/Eq/Eq999", false)]
    [InlineData("Sprites/Missing", false)]
    [InlineData("", false)]
    public void SpriteExistsWhenRegisteredOrAcceptedByTheCatalog(string path, bool exists)
    {
        var host = TestHost.Create();
        host.RegisterSprites(["Sprites/Ui/Frame"]);
        host.SpriteCatalog = p => p.StartsWith("Sprites/Eq/Eq1", StringComparison.Ordinal);
        var sprite = Resources.LoadSprite(path);
        Assert.Equal(exists, sprite != null);
        if (exists)
        {
            Assert.Equal(path, sprite!.Path);
            Assert.Same(sprite, Resources.LoadSprite(path));
        }
    }

    [Fact]
    public void MissingAudioAnswersNullAndPlaysNothing()
    {
        var host = TestHost.Create();
        host.RegisterAudio(["Audio/SeBtn"]);
        var source = new GameObject("Se").AddComponent<AudioSource>();
        source.PlayOneShot(Resources.LoadAudio("Audio/SeMissing"));
        source.Clip = Resources.LoadAudio("Audio/BgmMissing");
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(host.AudioLog);
        Assert.NotNull(Resources.LoadAudio("Audio/SeBtn"));
    }

    [Fact]
    public void ImageWithAMissingSpriteShowsNothing()
    {
        TestHost.Create();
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
        new GameObject("Existing").Transform.SetParent(cont.Transform);
        var template = Resources.LoadTemplate("Prefabs/Box")!;

        var loose = template.Instantiate();
        var placed = template.Instantiate(cont.Transform);

        Assert.Equal("Prefabs/Box", template.Path);
        Assert.NotSame(loose, placed);
        Assert.Null(loose.Transform.Parent);
        Assert.Contains(loose, host.ActiveScene.Roots);
        Assert.True(placed.ActiveSelf);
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
        var bgm = new GameObject("Bgm").AddComponent<AudioSource>();
        var se = new GameObject("Se").AddComponent<AudioSource>();
        bgm.Loop = true;
        bgm.Volume = 0.3f;
        se.Volume = 0.5f;

        bgm.Clip = Resources.LoadAudio("Audio/BgmTown");
        bgm.Play();
        bgm.Play();
        se.PlayOneShot(Resources.LoadAudio("Audio/SeBtn"));
        se.PlayOneShot(Resources.LoadAudio("Audio/SeGet"), 0.5f);
        bgm.Stop();

        Assert.Equal(
            [
                new AudioRecord("Bgm", "Audio/BgmTown", AudioEventKind.Play, 0.3f, 0),
                new AudioRecord("Bgm", "Audio/BgmTown", AudioEventKind.Play, 0.3f, 0),
                new AudioRecord("Se", "Audio/SeBtn", AudioEventKind.OneShot, 0.5f, 0),
                new AudioRecord("Se", "Audio/SeGet", AudioEventKind.OneShot, 0.25f, 0),
                new AudioRecord("Bgm", "Audio/BgmTown", AudioEventKind.Stop, 0.3f, 0),
            ],
            host.AudioLog);
        Assert.False(bgm.IsPlaying);
    }
}
