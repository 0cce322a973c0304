using System.Text;
using System.Text.RegularExpressions;
using Brunmarch.Protocol;
using Brunmarch.Web;

namespace Brunmarch.Tests;

/// <summary>The program and the page take every wire key from one table: the page reads them as <c>K.Member</c> from
/// the served table, the program's writers and readers as <see cref="Wire"/> members.</summary>
public sealed class WireTests
{
    // Every script of the page, found in its folder.
    public static TheoryData<string> Scripts() => [.. ScriptNames()];

    // The page loads the served table first, then every script of its folder, and no other.
    [Fact]
    public void ThePageLoadsEveryScriptOfItsFolder()
    {
        Assert.True(PageFiles.TryGet("index.html", out var index, out _));
        var loaded = Regex.Matches(Encoding.UTF8.GetString(index), @"<script src=""([^""]+)""").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal("wire.js", loaded[0]);
        Assert.Equal(ScriptNames(), loaded.Skip(1).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryKeyThePageReadsIsInTheProgramsTable(string script)
    {
        Assert.True(PageFiles.TryGet(script, out var body, out _));
        var known = Wire.Table.Select(k => k.Key).ToHashSet();
        var text = Encoding.UTF8.GetString(body);
        var used = Regex.Matches(text, @"\bK\.(\w+)").Select(m => m.Groups[1].Value).ToHashSet();
        Assert.True(used.Count > 0 || !text.Contains("K.", StringComparison.Ordinal), "a read of the table is not seen as one");
        Assert.Empty(used.Except(known));
    }

    // The page reads a motion's, a hop's and a cycle's arrays by the places the program writes them in, from the served
    // table, and by no place spelled as a number.
    [Fact]
    public void ThePageReadsTheMotionArraysByThePlacesOfTheProgramsTable()
    {
        var places = Regex.Matches(Encoding.UTF8.GetString(Wire.Script()), @"(\w+): Object\.freeze\(\{([^}]*)\}\)")
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value.Trim());
        Assert.Equal(string.Join(", ", Enum.GetNames<MotionField>().Select((n, i) => $"{n}: {i}")) + ",", places["Motion"]);
        Assert.Equal(string.Join(", ", Enum.GetNames<HopKey>().Select((n, i) => $"{n}: {i}")) + ",", places["Hop"]);
        Assert.Equal(string.Join(", ", Enum.GetNames<CycleField>().Select((n, i) => $"{n}: {i}")) + ",", places["Cycle"]);

        Assert.True(PageFiles.TryGet("motion.js", out var body, out _));
        var script = Encoding.UTF8.GetString(body);
        var read = Regex.Matches(script, @"\bAT\.(\w+)\.(\w+)").Select(m => m.Groups[1].Value + "." + m.Groups[2].Value).ToHashSet();
        Assert.Contains("Motion.Keys", read);
        Assert.Contains("Cycle.Frames", read);
        Assert.DoesNotMatch(@"\.slice\([1-9]", script);
        Assert.DoesNotContain(read, r => !places.TryGetValue(r.Split('.')[0], out var names) || !Regex.IsMatch(names, $@"\b{r.Split('.')[1]}: "));
        Assert.True(PageFiles.TryGet("app.js", out var mirror, out _));
        Assert.DoesNotContain("AT.", Encoding.UTF8.GetString(mirror), StringComparison.Ordinal);
    }

    // A value the page reads through the table is never read by a key's plain name (d.id for d[K.Id]), and what it
    // compares such a read with is a member of the table too (inp[K.ContentType] === "alnum" spells a value by hand).
    [Theory]
    [MemberData(nameof(Scripts))]
    public void ThePageReadsNoKeyByItsPlainNameAndComparesWithNoValueSpelledByHand(string file)
    {
        Assert.True(PageFiles.TryGet(file, out var body, out _));
        var script = Encoding.UTF8.GetString(body);
        var keys = Wire.Table.Select(k => k.Value).ToHashSet();
        var read = Regex.Matches(script, @"\b(\w+)\[K\.").Select(m => m.Groups[1].Value).ToHashSet();
        // A computed key of an object literal ({ [K.Id]: ... }) names a key of the table; it reads nothing.
        var reading = Regex.Replace(script, @"[{,]\s*\[K\.\w+\]\s*:", "");
        Assert.True(read.Count > 0 || !reading.Contains("[K.", StringComparison.Ordinal), "a read through the table is not seen as one");
        var plain = Regex.Matches(script, @"\b(\w+)\.(\w+)\b")
            .Where(m => m.Groups[1].Value != "K" && read.Contains(m.Groups[1].Value) && keys.Contains(m.Groups[2].Value))
            .Select(m => m.Value);
        Assert.Empty(plain);
        Assert.Empty(Regex.Matches(script, @"\[K\.\w+\]\s*[!=]==?\s*""[^""]*""").Select(m => m.Value));
    }

    // The values the program sends of a widget come from the table, as the page reads them.
    [Fact]
    public void AnInputsContentTypeIsSentAsAMemberOfTheTable()
    {
        var reader = File.ReadAllText(Path.Combine(RepoFolder.Root(), "src", "Brunmarch", "Runtime", "SceneReader.cs"));
        var built = Regex.Match(reader, @"new InputState\((?<args>[^;]*)\)");
        Assert.True(built.Success);
        Assert.DoesNotContain("\"", built.Groups["args"].Value, StringComparison.Ordinal);
        Assert.Contains("Wire.Alphanumeric", built.Groups["args"].Value, StringComparison.Ordinal);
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

    private static string[] ScriptNames() =>
        [.. Directory.GetFiles(Path.Combine(RepoFolder.Root(), "src", "Brunmarch", "wwwroot"), "*.js").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];
}
