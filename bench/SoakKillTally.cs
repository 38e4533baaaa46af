using Hedgerow.Game;

namespace Hedgerow.Bench;

/// <summary>The soak's kills across battles: a new battle's count starts from zero.</summary>
internal sealed class SoakKillTally
{
    private SceneLogic? logic;
    private int seen;

    public int Total { get; private set; }

    public void Update()
    {
        SceneLogic? now = SceneLogic.inst;
        if (now is null || now.IsDestroyed)
        {
            return;
        }

        if (!ReferenceEquals(now, logic))
        {
            logic = now;
            seen = 0;
        }

        Total += now.kills - seen;
        seen = now.kills;
    }
}
