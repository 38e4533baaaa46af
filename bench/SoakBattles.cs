using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.Bench;

/// <summary>
/// Each battle of a run that goes back in after every death, measured alike: the managed heap after a
/// full collection as the battle starts, and the mean frame over its first <see cref="OpeningFrames"/>.
/// A block of the run holds a few battles of any length and their menus, so its frame mean and its
/// closing heap swing with how the deaths fell; the same moments of every battle compare like with
/// like, and whatever builds up from one battle to the next shows across them.
/// </summary>
internal sealed class SoakBattles
{
    /// <summary>The opening measured in every battle: 45 s, the drop and the first of the fight (the bot lives longer).</summary>
    public const int OpeningFrames = 45 * 60;

    /// <summary>
    /// Battles left out of the growth figures: the first times through the end screen, the menu and a
    /// scene's reload run code for the first time (a battle's opening costs three times as much then).
    /// </summary>
    public const int WarmupBattles = 2;

    private readonly List<double> openings = [];
    private readonly List<double> heaps = [];
    private readonly List<(int logLines, int records)> stores = [];
    private SceneLogic? battle;
    private int frames;
    private double sum;

    /// <summary>The mean frame of each battle's opening, in ms, for the battles that lasted it.</summary>
    public IReadOnlyList<double> Openings => openings;

    /// <summary>The heap as each battle started, in bytes.</summary>
    public IReadOnlyList<double> StartHeaps => heaps;

    /// <summary>What the two bounded stores held as each battle started: the in-memory log's lines and the records.</summary>
    public IReadOnlyList<(int LogLines, int Records)> Stores => stores;

    /// <summary>Call once before measuring: a battle already under way is not measured, its start having passed.</summary>
    public void Begin() => battle = SceneLogic.inst;

    /// <summary>Call after each frame, with the time it took; the collection at a battle's start is not timed.</summary>
    public void Observe(Engine engine, double frameMs)
    {
        SceneLogic? now = SceneLogic.inst;
        bool inBattle = now is { IsDestroyed: false } && now.Object.ActiveInHierarchy;
        if (!inBattle)
        {
            battle = null;
            return;
        }

        if (!ReferenceEquals(now, battle))
        {
            battle = now;
            frames = 0;
            sum = 0;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
            stores.Add((engine.MemoryLog.Entries.Count, engine.Records.Count));
            return;
        }

        if (frames < OpeningFrames)
        {
            sum += frameMs;
            if (++frames == OpeningFrames)
            {
                openings.Add(sum / OpeningFrames);
            }
        }
    }
}
