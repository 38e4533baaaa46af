namespace Hedgerow.Tests;

/// <summary>
/// Window tests that run no game behaviours: they share nothing with the game's tests but the
/// display, so they run beside them, one at a time, taking the display in turn with the game's own
/// window tests (see <see cref="DisplayLease"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
