/*
 * Guards the one-way dependency of the game on the platform. Two tests read the references
 * recorded in the compiled assemblies; a third searches the platform's source text for the game's
 * vocabulary through GameWords, which catches knowledge that no reference shows. That search needs
 * the source tree at the path it was compiled from. The last test pins what GameWords counts as a
 * hit, since the search is only as good as that.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hedgerow.Tests.Architecture;

public class DependencyTests
{
    [Fact]
    public void The_game_assembly_references_only_the_platform_and_the_base_library()
    {
        Assembly game = typeof(Hedgerow.Game.GameController).Assembly;
        // The compiler records only assemblies whose types are used, so a project reference that
        // no code touches does not appear here.
        string[] references = game.GetReferencedAssemblies().Select(a => a.Name!).ToArray();

        // Also proves that the list is not empty: Assert.All passes on an empty one.
        Assert.Contains("Hedgerow.Platform", references);
        Assert.All(references, name => Assert.True(
            name == "Hedgerow.Platform" || name == "System.Runtime" || name == "netstandard" || name.StartsWith("System.", StringComparison.Ordinal),
            $"game references {name}"));
        Assert.DoesNotContain(references, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || n.Contains("Jitter", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_platform_never_sees_the_game()
    {
        Assembly platform = typeof(Engine).Assembly;
        Assert.DoesNotContain(platform.GetReferencedAssemblies(), a => a.Name == "Hedgerow.Game");
    }

    [Fact]
    public void The_platform_names_nothing_of_the_game()
    {
        string platform = Path.Combine(SourceRoot(), "platform");
        var hits = new List<string>();
        int files = 0;
        foreach (string file in Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(platform, file);
            // The path is relative and the separator is part of the match, so only build folders
            // directly under the platform are skipped, not a folder such as "objects".
            if (relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            files++;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Each line is judged alone, so difficulty names on separate lines do not count as
                // a pair.
                List<string> words = GameWords.In(lines[i]);
                if (words.Count > 0)
                {
                    hits.Add($"{relative}:{i + 1}: {string.Join(", ", words)}");
                }
            }
        }

        // A wrong folder would give no files and thus no hits; the minimum keeps that from
        // passing.
        Assert.True(files > 100, $"only {files} platform sources found under {platform}");
        Assert.True(hits.Count == 0, "game words in the platform:\n" + string.Join("\n", hits));
    }

    /// <summary>
    /// In "0 easy, 1 medium, 2 hard" the digits and commas are no words, so "medium" follows "easy"
    /// and both are reported, then "hard" is added. In the "hard-coded" case other words stand
    /// between the two names, so neither counts.
    /// </summary>
    [Theory]
    [InlineData("public static void RocketTrail(ParticleEmitter e)", "rocket")]
    [InlineData("private const int RiverbankWidth = 3;", "riverbank")]
    [InlineData("/// <param name=\"Kills\">Enemies killed.</param>", "enemies")]
    [InlineData("int group = SOLDIER_GROUPS;", "soldier")]
    [InlineData("(\"Pickup\", \"German/German_7\")", "german,german")]
    [InlineData("/// 0 easy, 1 medium, 2 hard.", "easy,medium,hard")]
    [InlineData("\"easy\" => 0, \"hard\" => 2,", "easy,hard")]
    [InlineData("if (d > MaxDifficulty)", "difficulty")]
    [InlineData("Medium,", "")]
    [InlineData("public bool HardwareGl { get; }", "")]
    [InlineData("// a hard-coded limit keeps it easy to read", "")]
    [InlineData("a trail of smoke behind a fast projectile; the player's camera", "")]
    [InlineData("var riflescope = crossroadsy;", "")]
    public void Game_words_are_found_whole_in_identifiers_comments_and_strings(string line, string expected)
    {
        Assert.Equal(expected, string.Join(",", GameWords.In(line)));
    }

    /// <summary>The folder that holds the solution, found from this file's place in it.</summary>
    private static string SourceRoot([CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file when the argument is left out. The
        // climb ends at the file system's root, where GetDirectoryName returns null.
        for (string? folder = Path.GetDirectoryName(here); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Hedgerow.slnx")))
            {
                return folder;
            }
        }

        throw new InvalidOperationException($"no Hedgerow.slnx above {here}");
    }
}
