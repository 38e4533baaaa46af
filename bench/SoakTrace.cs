using System.Globalization;
using System.Numerics;
using Hedgerow.Game;
using Hedgerow.Platform;

namespace Hedgerow.Bench;

/// <summary>
/// HEDGEROW_SOAK_TRACE="X,Z,FROM,TO" prints, four times a game second from FROM to TO seconds into
/// the run, every navigation agent within 5 m of (X, Z): where it is, its path and how it follows it.
/// It is how a soldier the watchers found running on the spot is looked at closely.
/// </summary>
internal sealed class SoakTrace
{
    private readonly Vector2 around;
    private readonly double from;
    private readonly double to;
    private int frame;

    private SoakTrace(Vector2 around, double from, double to)
    {
        this.around = around;
        this.from = from;
        this.to = to;
    }

    /// <summary>The trace the environment asks for, or null.</summary>
    public static SoakTrace? FromEnvironment()
    {
        string? asked = Environment.GetEnvironmentVariable("HEDGEROW_SOAK_TRACE");
        if (string.IsNullOrEmpty(asked))
        {
            return null;
        }

        string[] p = asked.Split(',');
        if (p.Length != 4 || !TryParse(p[0], out double x) || !TryParse(p[1], out double z) ||
            !TryParse(p[2], out double from) || !TryParse(p[3], out double to))
        {
            throw new ArgumentException($"HEDGEROW_SOAK_TRACE is \"{asked}\"; it takes X,Z,FROM,TO (metres, seconds).");
        }

        return new SoakTrace(new Vector2((float)x, (float)z), from, to);
    }

    public void Observe(Engine engine)
    {
        double t = engine.Clock.Time;
        if (++frame % 15 != 0 || t < from || t > to)
        {
            return;
        }

        foreach (NavMeshAgent a in engine.Navigation.Agents)
        {
            Vector3 at = a.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Z), around) > 5f)
            {
                continue;
            }

            string corners = string.Join(" ", a.PathCorners.ToArray().Select(c => Invariant($"({c.X:0.00},{c.Z:0.00})")));
            string state = Invariant($"v={a.Velocity.Length():0.00} moving={a.IsMoving} stopped={a.IsStopped} through={a.PassesThrough} replans={a.Replans} next={a.NextCorner}");
            Console.WriteLine(Invariant($"t={t:0.00} {a.Object.Name} at ({at.X:0.000},{at.Z:0.000}) {state} {a.PathStatus} corners {corners}"));
        }
    }

    private static bool TryParse(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
