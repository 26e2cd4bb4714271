/*
 * Reads the game's sources, reduces them to a graph of top-level folders and the folders they
 * refer to, and fails if that graph has a cycle. Build goes over the text twice with comments and
 * strings blanked: first to learn which folder holds each namespace and which types belong to the
 * root, then to turn references into edges. FirstCycle walks the result. One test runs this on the
 * real sources, the other on five tiny made-up files whose edges are known.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Tilora.Tests.Structure;

/// <summary>
/// The folders of the game's project depend on each other one way only. A folder reaches another
/// through its using lines, through names qualified with the other's namespace, and, for the types
/// of the project's root namespace, which every folder sees without a using line, through their names.
/// </summary>
public sealed partial class FolderGraphTests
{
    private const string Root = "(root)";

    [Fact]
    public void The_folders_of_the_game_form_no_cycle()
    {
        var graph = FolderGraph.Build(GameSource());
        // References within one folder make no edge, so a scan that found one folder or none would
        // pass the cycle check without having tested anything.
        Assert.True(graph.Count > 1, "The game's folders were not found.");
        Assert.Null(FirstCycle(graph));
    }

    [Fact]
    public void The_scan_sees_each_kind_of_reference()
    {
        var files = new Dictionary<string, string>
        {
            ["low/A.cs"] = "namespace Tilora.Low;\npublic sealed class A;",
            ["mid/B.cs"] = "using Tilora.Low;\nnamespace Tilora.Mid;\npublic sealed class B;",
            ["top/C.cs"] = "namespace Tilora.Top;\npublic sealed class C { Tilora.Mid.B? b; }",
            ["App.cs"] = "using Tilora.Top;\nnamespace Tilora;\npublic static class App;",
            ["low/D.cs"] = "namespace Tilora.Low;\n// App is named in a comment only.\ninternal sealed class D { object o = App.Run(); }",
        };
        var graph = FolderGraph.Build(files);
        Assert.Equal(["low"], graph["mid"]);
        Assert.Equal(["mid"], graph["top"]);
        Assert.Equal(["top"], graph[Root]);
        // This edge comes from the bare name App in the code of D.cs; the using lines and
        // qualified names play no part in it.
        Assert.Equal([Root], graph["low"]);
        // The walk starts at (root) because an opening parenthesis sorts before letters in ordinal
        // order, and so the cycle is written from there.
        Assert.Equal("(root) -> top -> mid -> low -> (root)", FirstCycle(graph));
    }

    /// <summary>The first cycle met in a depth-first walk, as "a -> b -> a", or null.</summary>
    private static string? FirstCycle(IReadOnlyDictionary<string, SortedSet<string>> graph)
    {
        var done = new HashSet<string>();
        var path = new List<string>();
        string? Walk(string folder)
        {
            // Has to come before the done check, since a folder on the path is in done as well and
            // would be passed over. Skip drops the way in: with a, b, c on the path, meeting b
            // again gives "b -> c -> b".
            var at = path.IndexOf(folder);
            if (at >= 0) return string.Join(" -> ", path.Skip(at).Append(folder));
            if (!done.Add(folder)) return null;
            path.Add(folder);
            foreach (var next in graph.GetValueOrDefault(folder) ?? [])
                if (Walk(next) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        // Select is lazy, so no further folder is walked once a cycle is found. That matters
        // because Walk leaves path filled when it returns a cycle.
        return graph.Keys.Order(StringComparer.Ordinal).Select(Walk).FirstOrDefault(c => c is not null);
    }

    private static Dictionary<string, string> GameSource([CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file, and three levels above its folder
        // lies the repository root. The sources must therefore still be where they were compiled.
        var repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
        var game = Path.Combine(repo, "src", "Tilora");
        var skipped = new[] { "bin", "obj" };
        return Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(game, file).Replace('\\', '/'))
            .Where(relative => !skipped.Contains(relative.Split('/')[0]))
            .ToDictionary(relative => relative, relative => File.ReadAllText(Path.Combine(game, relative)));
    }

    private static partial class FolderGraph
    {
        public static Dictionary<string, SortedSet<string>> Build(IReadOnlyDictionary<string, string> files)
        {
            var code = files.ToDictionary(f => f.Key, f => WithoutComments(f.Value));
            // Which folder each namespace lives in.
            var homes = new Dictionary<string, string>(StringComparer.Ordinal);
            var rootTypes = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (file, text) in code)
            {
                // A file without a namespace line gives no home, but its references still count in
                // the second pass.
                if (NamespaceLine().Match(text) is not { Success: true } ns) continue;
                var folder = FolderOf(file);
                homes.TryAdd(ns.Groups[1].Value, folder);
                if (folder == Root)
                    foreach (Match type in TypeDeclaration().Matches(text)) rootTypes.Add(type.Groups[1].Value);
            }
            // Every folder gets an entry, even with no references, so the lookup by folder below
            // cannot miss.
            var graph = code.Keys.Select(FolderOf).Distinct().ToDictionary(f => f, _ => new SortedSet<string>(StringComparer.Ordinal));
            foreach (var (file, text) in code)
            {
                var folder = FolderOf(file);
                var named = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                    .Concat(QualifiedName().Matches(text).Select(m => m.Groups[1].Value))
                    .Select(name => HomeOf(name, homes))
                    .OfType<string>();
                // This matches by spelling alone: any identifier that equals the name of a root
                // type counts as a reference to the root.
                if (folder != Root && Identifier().Matches(text).Any(m => rootTypes.Contains(m.Value))) named = named.Append(Root);
                foreach (var other in named)
                    if (other != folder) graph[folder].Add(other);
            }
            return graph;
        }

        private static string FolderOf(string file) => file.Contains('/') ? file[..file.IndexOf('/')] : Root;

        // The folder of the longest namespace that a dotted name starts with; the root namespace
        // itself is reached through its types' names instead.
        private static string? HomeOf(string name, Dictionary<string, string> homes)
        {
            // With Tilora.Board known, Tilora.Board.Board4 misses at first, loses its last part
            // and then matches. The loop ends at plain Tilora, which has no dot left.
            for (var candidate = name; candidate.Contains('.'); candidate = candidate[..candidate.LastIndexOf('.')])
                if (homes.TryGetValue(candidate, out var folder)) return folder;
            return null;
        }

        // Comments and string literals name things without depending on them.
        private static string WithoutComments(string text) => CommentOrString().Replace(text, " ");

        [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
        private static partial Regex NamespaceLine();

        [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Tilora(?:\.\w+)+)\s*;", RegexOptions.Multiline)]
        private static partial Regex UsingLine();

        [GeneratedRegex(@"(?<![\w.])(Tilora(?:\.\w+)+)")]
        private static partial Regex QualifiedName();

        [GeneratedRegex(@"\b(?:class|struct|record|interface|enum)\s+(\w+)")]
        private static partial Regex TypeDeclaration();

        [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
        private static partial Regex Identifier();

        /// <summary>
        /// Whichever comment or string starts first is consumed whole, so two slashes inside a
        /// string do not open a comment, nor does a quote inside a comment open a string.
        /// </summary>
        [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""", RegexOptions.Singleline)]
        private static partial Regex CommentOrString();
    }
}
