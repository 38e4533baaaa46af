/*
 * Checks when soldiers' voices sound: the single cry of BattleVoice after its start, and the
 * silence of all voices while the game is paused. Both tests drive an ArmedRig frame by frame and
 * toggle the pause with rig.Logic.PauseGame, whose second call resumes. The first judges by the
 * source's state and game time, the second by the voices started and the samples mixed in each
 * frame.
 */
using Hedgerow.Game;
using Hedgerow.Tests.PlayerControls;

namespace Hedgerow.Tests.Enemies;

[Collection(GameCollection.Name)]
public class BattleVoiceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_cry_comes_a_quarter_to_three_quarters_of_a_second_of_game_time_after_the_start(bool pauseOnTheWay)
    {
        using var rig = new ArmedRig();
        AudioClip cry = AudioClip.Silent("Cry", 1f);
        var shouter = new SceneObject("Shouter");
        AudioSource source = shouter.AddComponent<AudioSource>();
        shouter.AddComponent<BattleVoice>(v => v.battleVoices = [cry]);
        rig.Step();
        float started = Clock.Time;
        if (pauseOnTheWay)
        {
            rig.Logic.PauseGame();
            // Two seconds of frames, longer than the latest cry at 0.75 s. Had the delay run on
            // through the pause, the cry would be due by now.
            rig.Step(120);
            Assert.False(source.IsPlaying);
            rig.Logic.PauseGame();
        }

        Assert.True(rig.Rig.Host.StepUntil(() => source.IsPlaying, 60));
        // Measured on the game clock, with one frame of slack at each end because the cry can
        // start only on a frame.
        Assert.InRange(Clock.Time - started, 0.25f - Clock.DeltaTime, 0.75f + Clock.DeltaTime);
        Assert.Same(cry, source.Clip);

        // Once in its life.
        source.Stop();
        rig.Step(120);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Paused_thirty_soldiers_in_earshot_start_no_line_for_ten_seconds_and_are_not_heard_resumed_they_speak_again()
    {
        using var rig = new ArmedRig();
        for (int i = 1; i <= 23; i++)
        {
            // A constant level of 0.2 instead of silence, so that a playing line shows up in the
            // mixed samples that Loudest reads.
            rig.Engine.Audio.Register(new AudioClip("German/German_" + i, Enumerable.Repeat(0.2f, 96000).ToArray(), 48000));
        }

        var soldiers = new List<Soldier>();
        for (int i = 0; i < 30; i++)
        {
            Soldier s = rig.Soldier(new Vector3(-30 + (i * 2), 0, 40));
            s.Voice.Stop();
            s.Voice.Loop = false;
            s.Voice.Group = AudioGroup.Voice;
            s.Voice.SpatialBlend = 1f;
            s.Voice.MinDistance = 10f;
            s.Voice.MaxDistance = 200f;
            soldiers.Add(s);
        }

        int lines = 0;
        rig.Engine.Audio.VoiceStarted += (_, _) => lines++;
        Assert.True(rig.Rig.Host.StepUntil(() => soldiers.Any(s => s.Voice.IsPlaying), 3000), "no soldier spoke");
        Assert.True(Loudest(rig) > 0.01f);

        // The first paused frame fades out what was playing; from then on, ten seconds of silence.
        rig.Logic.PauseGame();
        rig.Step();
        // Reset after the first paused frame, so lines begun before the pause are not counted
        // against it.
        lines = 0;
        float loudest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.Step();
            loudest = MathF.Max(loudest, Loudest(rig));
        }

        Assert.Equal(0, lines);
        Assert.Equal(0f, loudest);
        // The line stays in the playing state though nothing is heard, which is what lets it go on
        // after the pause.
        Assert.Contains(soldiers, s => s.Voice.IsPlaying);

        // The held line is heard again at once, and new ones follow.
        rig.Logic.PauseGame();
        rig.Step();
        Assert.True(Loudest(rig) > 0.01f);
        rig.Step(600);
        Assert.True(lines > 0, "no line in ten seconds after the pause");
    }

    /// <summary>
    /// Peak absolute sample of the last mixed frame; 0 when the frame has no samples or all are
    /// silent.
    /// </summary>
    private static float Loudest(ArmedRig rig)
    {
        float loudest = 0f;
        foreach (float sample in rig.Engine.Audio.LastFrameSamples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        return loudest;
    }
}
