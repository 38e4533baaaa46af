namespace Hedgerow.Tests.Animation;

/// <summary>A behaviour with public methods for animation events; it counts the calls and notes the pose it saw.</summary>
internal sealed class EventSink : Behaviour
{
    public int Shots { get; private set; }

    public int Entries { get; private set; }

    public int Steps { get; private set; }

    /// <summary>The argument of each method at its last call, in call order.</summary>
    public (int Foot, float Strength, string? Line) Last { get; private set; }

    /// <summary>Which of Step, Kick and Say ran, in order.</summary>
    public string Order { get; private set; } = "";

    public Transform? Watched { get; set; }

    /// <summary>The watched bone's local position when the last shot was raised.</summary>
    public Vector3 SeenAtShot { get; private set; }

    public void Shoot()
    {
        Shots++;
        SeenAtShot = Watched?.LocalPosition ?? default;
    }

    public void Entered() => Entries++;

    public void Step(int foot)
    {
        Steps++;
        Last = Last with { Foot = foot };
    }

    public void Kick(float strength)
    {
        Last = Last with { Strength = strength };
        Order += "K";
    }

    public void Say(string line)
    {
        Last = Last with { Line = line };
        Order += "S";
    }
}
