using System.Text;
using System.Text.RegularExpressions;
using Brunmarch.Protocol;
using Brunmarch.Web;

namespace Brunmarch.Tests;

/// <summary>The program and the page take every wire key from one table: the page reads them as <c>K.Member</c> from
/// the served table, the program's writers and readers as <see cref="Wire"/> members.</summary>
public sealed class WireTests
{
    [Theory]
    [InlineData("app.js")]
    [InlineData("audio.js")]
    public void EveryKeyThePageReadsIsInTheProgramsTable(string script)
    {
        Assert.True(PageFiles.TryGet(script, out var body, out _));
        var known = Wire.Table.Select(k => k.Key).ToHashSet();
        var used = Regex.Matches(Encoding.UTF8.GetString(body), @"\bK\.(\w+)").Select(m => m.Groups[1].Value).ToHashSet();
        Assert.NotEmpty(used);
        Assert.Empty(used.Except(known));
    }

    [Fact]
    public void TheProgramWritesAndReadsNoKeyOutsideTheTable()
    {
        var folder = Path.Combine(RepoFolder.Root(), "src", "Brunmarch", "Protocol");
        var spelled = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.cs").Where(f => Path.GetFileName(f) != "Wire.cs"))
        {
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"\b(?:Write\w*|GetProperty|TryGetProperty)\(\s*""([^""]*)"""))
            {
                spelled.Add($"{Path.GetFileName(file)}: \"{m.Groups[1].Value}\"");
            }
        }

        Assert.Empty(spelled);
    }

    [Fact]
    public void TheServedTableHoldsEveryMemberWithItsKey()
    {
        var script = Encoding.UTF8.GetString(Wire.Script());
        Assert.All(Wire.Table, k => Assert.Contains($"{k.Key}: \"{k.Value}\",", script));
        Assert.Equal(Wire.Table.Count, Wire.Table.Select(k => k.Key).Distinct().Count());
    }
}
