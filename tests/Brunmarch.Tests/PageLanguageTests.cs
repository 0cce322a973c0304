/*
 * Checks the language tag in two places: the lang field of a message that ScenePublisher builds
 * straight from an engine host, and the html element of the page a running program serves. The
 * first test swaps only the device in a set of test services, so its language alone varies between
 * the rows. The second works out the tag it expects from the running host's own device through
 * TextLanguage.Of.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Runtime;

namespace Brunmarch.Tests;

/// <summary>The page tags the texts with the language they are written in: Japanese on a Japanese device, Simplified
/// Chinese on every other, whatever the device's own language.</summary>
public sealed class PageLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-Hans")]
    [InlineData(SystemLanguage.Chinese, "zh-Hans")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-Hans")]
    [InlineData(SystemLanguage.English, "zh-Hans")]
    [InlineData(SystemLanguage.Korean, "zh-Hans")]
    [InlineData(SystemLanguage.Unknown, "zh-Hans")]
    public void TheSceneCarriesTheLanguageOfTheTexts(SystemLanguage device, string tag)
    {
        var test = EngineServices.ForTests();
        using var host = new EngineHost(new EngineServices
        {
            Prefs = test.Prefs,
            Random = test.Random,
            Clock = test.Clock,
            Device = new FakeDevice { SystemLanguage = device },
            Http = test.Http,
            Log = test.Log,
            Capture = test.Capture,
        });
        Node.Create("Canvas").Add(Node.Create("Ttl").Text("テキスト")).Build();

        var message = System.Text.Json.JsonDocument.Parse(new ScenePublisher().Next(host, 0, -1)!).RootElement;

        Assert.Equal(tag, message.GetProperty("lang").GetString());
    }

    [Fact]
    public async Task ThePageComesInTheLanguageOfTheTextsSoItsOwnMessagesDoToo()
    {
        await using var program = await RunningProgram.StartAsync();
        using var http = new HttpClient();

        var page = await http.GetStringAsync(program.Address);

        var tag = TextLanguage.Of(program.Program.Host.Services.Device.SystemLanguage);
        Assert.Contains($"<html lang=\"{tag}\">", page, StringComparison.Ordinal);
        // Only the page at the root address is searched for the tag, so index.html must give the
        // very same text to be known to carry it too.
        Assert.Equal(page, await http.GetStringAsync(program.Address + "index.html"));
    }
}
