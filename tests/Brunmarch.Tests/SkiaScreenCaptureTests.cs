/*
 * Exercises the Skia-based screenshot path by drawing into real bitmaps or PNG files and checking
 * pixels, file locations and a cache count. Two tests go through the capture service, one with a
 * clicked scene in a running host and one with awkward file names; two call the text painter
 * directly on a bitmap, and the last drives the scene renderer with generated art. The capture
 * tests work in a temporary folder held by the class, while the cache test makes and deletes its
 * own.
 */
using Brunmarch.Capture;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Web;
using SkiaSharp;

namespace Brunmarch.Tests;

public sealed class SkiaScreenCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, each inline data row
    /// included, gets its own folder.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("brunmarch-capture-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void CaptureWritesTheSceneAsAPngIntoTheDataFolder()
    {
        var folder = temp;
        var test = EngineServices.ForTests();
        // Copies the test services one by one so that only the capture is replaced with the Skia
        // one, writing to the temporary folder.
        using var host = new EngineHost(new EngineServices
        {
            Prefs = test.Prefs,
            Random = test.Random,
            Clock = test.Clock,
            Device = test.Device,
            Http = test.Http,
            Log = test.Log,
            Capture = new SkiaScreenCapture(new SpriteFiles(folder), () => folder),
        });
        TestScene.Register(host);
        host.LoadScene(TestScene.Name);
        host.RunFor(0.1f);
        new TestDriver(host).Click("Canvas/Btn");

        host.Services.Capture.CaptureScreenshot("shot.png");

        var file = Path.Combine(folder, "shot.png");
        using var png = SKBitmap.Decode(file);
        Assert.Equal((720, 1280), (png.Width, png.Height));
        // Colours are compared exactly, so both sampled points must lie on flat fill, clear of
        // text and smoothed edges.
        Assert.Equal(new SKColor(28, 40, 64), png.GetPixel(20, 1260));
        Assert.Equal(new SKColor(224, 176, 32), png.GetPixel(220, 160));
        // The title is white Japanese and Chinese text across the top.
        var lit = Enumerable.Range(60, 600).Count(x => png.GetPixel(x, 80).Red > 200);
        Assert.True(lit > 20, $"only {lit} bright pixels in the title row");
        Directory.CreateDirectory(BrowserTests.ArtifactFolder);
        // Dispose deletes the temporary folder, so the picture is copied out to outlive the test;
        // true lets a later run replace it.
        File.Copy(file, Path.Combine(BrowserTests.ArtifactFolder, "capture.png"), true);
    }

    [Theory]
    [InlineData(255, 246, 210, true)]
    [InlineData(140, 255, 160, true)]
    [InlineData(50, 50, 50, false)]
    public void ALightTextIsOutlinedInDarkAndADarkOneIsNot(byte r, byte g, byte b, bool outlined)
    {
        // Drawn over a background of the text's own colour: only an outline can show.
        var colour = new SKColor(r, g, b);
        using var bitmap = new SKBitmap(200, 80);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(colour);

        new TextPainter().Draw(canvas, new SKRect(0, 0, 200, 80), "12345", 40, "cm", colour);

        // The 120 margin ignores faint smoothing differences. For 50, 50, 50 the sum is 150, so
        // only pixels summing below 30 count; for 255, 246, 210 the limit is 591.
        var dark = bitmap.Pixels.Count(p => p.Red + p.Green + p.Blue < r + g + b - 120);
        Assert.Equal(outlined, dark > 100);
    }

    // A seven-digit critical in its 200 x 64 box at 54 px, as the screenshot paints it: it wraps onto two lines, or
    // keeps one line centred on the box and runs past both its sides.
    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 1, true)]
    public void AnOverflowingNumberKeepsOneLineCentredOnItsBox(bool overflow, int lines, bool pastBothSides)
    {
        using var bitmap = new SKBitmap(400, 200);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);

        new TextPainter().Draw(canvas, new SKRect(100, 68, 300, 132), "2096666", 54, "cm", SKColors.White, overflow);

        bool Lit(int x, int y) => bitmap.GetPixel(x, y).Red > 128;
        var rows = Enumerable.Range(0, 200).Where(y => Enumerable.Range(0, 400).Any(x => Lit(x, y))).ToArray();
        // Counts runs of adjacent lit rows: a row opens a band unless the row just above is lit
        // too. Lit rows 70, 71, 90, 91 give two bands, hence two lines of text.
        var bands = rows.Where((y, i) => i == 0 || rows[i - 1] != y - 1).Count();
        var columns = Enumerable.Range(0, 400).Where(x => Enumerable.Range(0, 200).Any(y => Lit(x, y))).ToArray();
        // Must come before the column checks: with nothing lit it fails on zero bands, before
        // columns[0] would throw.
        Assert.Equal(lines, bands);
        // The box covers columns 100 to 299, so 300 is the first one past its right side.
        Assert.Equal(pastBothSides, columns[0] < 100 && columns[^1] >= 300);
        Assert.True(Math.Abs((columns[0] + columns[^1]) / 2 - 200) <= 3, $"the digits span {columns[0]} to {columns[^1]}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("../outside.png")]
    public void CaptureStaysInsideTheDataFolder(string name)
    {
        var root = temp;
        var folder = Path.Combine(root, "data");
        using var host = new EngineHost(EngineServices.ForTests());
        var capture = new SkiaScreenCapture(new SpriteFiles(root), () => folder);

        capture.CaptureScreenshot(name);

        Assert.False(File.Exists(Path.Combine(root, "outside.png")));
        // An empty name only has to return without throwing; the climbing name must land in the
        // data folder under its bare file name. The test never creates that folder.
        Assert.True(name.Length == 0 || File.Exists(Path.Combine(folder, "outside.png")));
    }

    [Fact]
    public void TheRendererKeepsABoundedNumberOfDecodedArtFiles()
    {
        var content = Directory.CreateTempSubdirectory("brunmarch-art-").FullName;
        try
        {
            // Ten more files than the cache holds, taken from the constant so the limit is still
            // exceeded if it changes.
            var count = SceneRenderer.ArtCacheSize + 10;
            Directory.CreateDirectory(Path.Combine(content, "Sprites", "Eq"));
            using (var bitmap = new SKBitmap(4, 4))
            using (var png = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            {
                for (var i = 0; i < count; i++)
                {
                    File.WriteAllBytes(Path.Combine(content, "Sprites", "Eq", $"Eq{i}.png"), png.ToArray());
                }
            }

            var renderer = new SceneRenderer(new SpriteFiles(content));
            // Ids start at 1 because every node has Parent 0; starting at 0 would make the first
            // node its own parent.
            var scene = Enumerable.Range(0, count).Select(i => new Brunmarch.Protocol.NodeState
            {
                Id = i + 1,
                Parent = 0,
                Order = i,
                Name = "Eq" + i,
                Active = true,
                X = 0f,
                Y = 0f,
                Width = 10f,
                Height = 10f,
                Image = new Brunmarch.Protocol.ImageState($"Sprites/Eq/Eq{i}", Brunmarch.Protocol.Rgba.From(255, 255, 255, 255), false),
            }).ToList();

            renderer.RenderPng(scene);
            // The second pass starts with a full cache and asks for all the files again, so the
            // count must hold under repeated eviction.
            renderer.RenderPng(scene);

            // Equality also fails a cache that keeps too little, not just one that grows past its
            // limit.
            Assert.Equal(SceneRenderer.ArtCacheSize, renderer.CachedArt);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
