/*
 * Guards the layering by reading the references stored in the compiled assemblies: the game may
 * use the platform, but not the reverse.
 */
using System.Reflection;

namespace Hedgerow.Tests.Architecture;

public class DependencyTests
{
    [Fact]
    public void The_game_assembly_references_only_the_platform_and_the_base_library()
    {
        Assembly game = typeof(Hedgerow.Game.GameController).Assembly;
        // The C# compiler records only references that the code uses, so an unused project
        // reference does not show here.
        string[] references = game.GetReferencedAssemblies().Select(a => a.Name!).ToArray();

        // Assert.All passes on an empty list, so this also makes sure that there is something to
        // check.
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
}
