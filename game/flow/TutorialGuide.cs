namespace Hedgerow.Game;

/// <summary>
/// The tutorial's lesson card on the HUD: shows the heading and the lesson of the station the
/// player stands at. The course runs along +z; a station lasts from its start to the next one's.
/// </summary>
public sealed class TutorialGuide : Behaviour
{
    /// <summary>Where each station begins along the course (z, metres), in order.</summary>
    public float[] startZ = [];

    /// <summary>Each station's heading, as shown ("4/12  PISTOL").</summary>
    public string[] headings = [];

    /// <summary>Each station's lesson, naming the keys.</summary>
    public string[] lessons = [];

    public UiText heading = null!;

    public UiText lesson = null!;

    /// <summary>The station shown now, or -1 before the first frame.</summary>
    public int Current { get; private set; } = -1;

    protected override void OnFrame()
    {
        if (Player.inst is not { } player || startZ.Length == 0)
        {
            return;
        }

        int at = StationAt(player.Transform.Position.Z);
        if (at == Current)
        {
            return;
        }

        // The texts change only when the player crosses into another station.
        Current = at;
        heading.Text = headings[at];
        lesson.Text = lessons[at];
    }

    /// <summary>The last station that begins at or before <paramref name="z"/>; the first one before the course.</summary>
    public int StationAt(float z)
    {
        int at = 0;
        for (int i = 1; i < startZ.Length; i++)
        {
            if (z >= startZ[i])
            {
                at = i;
            }
        }

        return at;
    }
}
