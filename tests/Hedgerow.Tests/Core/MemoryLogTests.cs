namespace Hedgerow.Tests.Core;

public class MemoryLogTests
{
    /// <summary>A long evening writes a line a kill: the engine's own copy in memory keeps the latest only.</summary>
    [Fact]
    public void The_engines_memory_log_keeps_the_latest_lines_and_drops_the_oldest()
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        for (int i = 0; i < Engine.MemoryLogLines * 2; i++)
        {
            engine.Log.Info("line " + i);
        }

        IReadOnlyList<string> lines = engine.MemoryLog.Lines;
        Assert.InRange(lines.Count, Engine.MemoryLogLines * 9 / 10, Engine.MemoryLogLines);
        Assert.Equal("line " + ((Engine.MemoryLogLines * 2) - 1), lines[^1]);
        Assert.DoesNotContain("line 0", lines);
    }
}
