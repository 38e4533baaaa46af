/*
 * Steps a lone BattleVoice and checks that its only clip starts within a window of game time and
 * is not played a second time. The second case pauses for 120 steps on the way, so a wait that
 * went on counting during the pause would fail.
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
            rig.Step(120);
            Assert.False(source.IsPlaying);
            rig.Logic.PauseGame();
        }

        Assert.True(rig.Rig.Host.StepUntil(() => source.IsPlaying, 60));
        // One frame of slack at either end, because the start is noticed only after a whole step.
        Assert.InRange(Clock.Time - started, 0.25f - Clock.DeltaTime, 0.75f + Clock.DeltaTime);
        Assert.Same(cry, source.Clip);

        // Once in its life.
        source.Stop();
        rig.Step(120);
        Assert.False(source.IsPlaying);
    }
}
