using System.Reflection;
using Hedgerow.Tests.Hud;
using Hedgerow.Tests.Rendering;
using Hedgerow.Tests.Window;

namespace Hedgerow.Tests.Architecture;

public class WindowTestCollectionTests
{
    /// <summary>
    /// A test run has one X display: two windows open at once take each other's focus, clicks and
    /// keys. Every test that opens one holds the display for its run (its class is a
    /// <see cref="DisplayLease"/>), and runs one at a time within its collection: the game's, or
    /// the display's for window tests that run no game behaviours.
    /// </summary>
    [Fact]
    public void Every_test_that_opens_a_window_holds_the_display_and_runs_in_the_game_or_the_display_collection()
    {
        Type[] windowFacts = [typeof(DisplayFactAttribute), typeof(DisplayTheoryAttribute), typeof(XdoFactAttribute), typeof(ShotsFactAttribute)];
        var outside = new List<string>();
        int found = 0;
        foreach (Type type in typeof(WindowTestCollectionTests).Assembly.GetTypes())
        {
            bool opensWindows = type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(m => m.CustomAttributes.Any(a => windowFacts.Contains(a.AttributeType)));
            if (!opensWindows)
            {
                continue;
            }

            found++;
            string? collection = type.CustomAttributes
                .FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?
                .ConstructorArguments[0].Value as string;
            if (collection is not (GameCollection.Name or DisplayCollection.Name))
            {
                outside.Add($"{type.Name} ({collection ?? "no collection"})");
            }

            if (!typeof(DisplayLease).IsAssignableFrom(type))
            {
                outside.Add($"{type.Name} (does not hold the display)");
            }
        }

        Assert.True(found > 5, $"only {found} window test classes found");
        Assert.Empty(outside);
    }
}
