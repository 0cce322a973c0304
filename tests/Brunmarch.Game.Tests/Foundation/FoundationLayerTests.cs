using System.Text.RegularExpressions;
using System.Xml.Linq;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

/// <summary>The game's base (foundation/ and its scene parts in scene/foundation/) names no other folder of the game:
/// the areas and the wiring at the top build on it, never the other way round.</summary>
public sealed partial class FoundationLayerTests
{
    private static readonly string[] BaseFolders = ["foundation", Path.Combine("scene", "foundation")];

    [Fact]
    public void TheFoundationNamesNoOtherFolderOfTheGame()
    {
        var game = Path.Combine(RepoRoot(), "src", "Brunmarch.Game");

        // A file of the base sees the types of its enclosing namespaces without a using: those of the top and of scene/.
        var enclosing = typeof(Lc).Assembly.GetTypes()
            .Where(t => t.Namespace is "Brunmarch.Game" or "Brunmarch.Game.Scene" && !t.IsNested && !t.Name.Contains('<'))
            .Select(t => t.Name.Split('`')[0])
            .ToHashSet(StringComparer.Ordinal);
        var named = new List<string>();
        foreach (var file in BaseFolders.SelectMany(f => Directory.EnumerateFiles(Path.Combine(game, f), "*.cs", SearchOption.AllDirectories)))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = Comment().Replace(StringLiteral().Replace(lines[i], "\"\""), string.Empty);
                var names = OtherNamespace().Matches(code).Select(m => m.Value)
                    .Concat(Identifier().Matches(code).Select(m => m.Value).Where(enclosing.Contains));
                named.AddRange(names.Select(n => $"{Path.GetRelativePath(game, file)}:{i + 1} names {n}"));
            }
        }

        // A global using, in the project, the build files above it or any source file of the game, would let the base
        // name an area without a line of its own saying so.
        var root = RepoRoot();
        foreach (var project in new[] { Path.Combine(game, "Brunmarch.Game.csproj"), Path.Combine(root, "Directory.Build.props"), Path.Combine(root, "src", "Directory.Build.props") }.Where(File.Exists))
        {
            named.AddRange(XDocument.Load(project).Descendants("Using")
                .Select(u => (string?)u.Attribute("Include") ?? string.Empty)
                .Where(u => OtherNamespace().IsMatch(u))
                .Select(u => $"{Path.GetRelativePath(root, project)} gives every file the namespace {u}"));
        }

        var built = new[] { "bin", "obj" }.Select(f => Path.Combine(game, f) + Path.DirectorySeparatorChar).ToArray();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Where(f => !built.Any(f.StartsWith)))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = Comment().Replace(lines[i], string.Empty);
                if (GlobalUsing().IsMatch(code) && OtherNamespace().Match(code) is { Success: true } ns)
                {
                    named.Add($"{Path.GetRelativePath(game, file)}:{i + 1} gives every file the namespace {ns.Value}");
                }
            }
        }

        Assert.Empty(named);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brunmarch.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("no repository above the test folder");
    }

    [GeneratedRegex(@"\bBrunmarch\.Game(?!\.(?:Foundation|Scene\.Foundation)\b)(?:\.\w+)*|\bcom\.tarvix(?:\.\w+)*")]
    private static partial Regex OtherNamespace();

    // A name as it is used, not where a member of that name is declared ("GameManager = ...").
    [GeneratedRegex(@"(?<![.\w])[A-Z]\w*(?!\w)(?!\s*=[^=>])")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"^\s*global\s+using\b")]
    private static partial Regex GlobalUsing();

    [GeneratedRegex(@"@?""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"//.*$")]
    private static partial Regex Comment();
}
