using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Hedgerow.Tests;

/// <summary>
/// The test host hashes with the game's fixed seed, as the app and the benchmarks do, so that a
/// battle run here goes as it does in the app's own process. It is set when the assembly loads,
/// before any test has made a physics world whose tables hash with the seed.
/// </summary>
internal static class FixedHashSeed
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The seed must be set before any test code hashes.")]
    internal static void Pin() => HashSeed.Pin();
}
