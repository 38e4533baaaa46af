namespace Hedgerow.Platform;

/// <summary>
/// The log a store reports to, shared with the store's lock. Problems met before the log arrives
/// (at start-up, before the engine exists) are kept and written when it does.
/// </summary>
internal sealed class StoreLog
{
    private readonly object gate;
    private readonly List<string> pendingProblems = [];
    private GameLog? log;

    public StoreLog(object gate, GameLog? log)
    {
        this.gate = gate;
        this.log = log;
    }

    /// <summary>Hands over the engine's log; problems found before it arrived are written now.</summary>
    public void Attach(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string[] problems;
        lock (gate)
        {
            this.log = log;
            problems = [.. pendingProblems];
            pendingProblems.Clear();
        }

        foreach (string problem in problems)
        {
            log.Warning(problem);
        }
    }

    /// <summary>Reports a problem, or keeps it until the log arrives. Called under the gate.</summary>
    public void Warning(string problem)
    {
        // The log has its own lock and never calls back into the store.
        if (log is null)
        {
            pendingProblems.Add(problem);
        }
        else
        {
            log.Warning(problem);
        }
    }

    /// <summary>Writes a line of news; with no log yet it is dropped. Called under the gate.</summary>
    public void Info(string line) => log?.Info(line);
}
