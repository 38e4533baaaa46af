/*
 * Checks the camera dip after a landing by running it inside a real frame loop. DipProbe begins
 * the dip when it starts and records the offset late in each frame, so the list holds the dip's
 * course frame by frame.
 */
namespace Hedgerow.Tests.FirstPerson;

public class LandingDipTests
{
    private sealed class DipProbe : Behaviour
    {
        public LandingDip Dip { get; } = new() { BobDuration = 0.2f, BobAmount = 0.1f };

        public List<float> Offsets { get; } = [];

        protected override void OnStarted() => Dip.Begin();

        protected override void OnLateFrame() => Offsets.Add(Dip.Offset());
    }

    [Fact]
    public void The_offset_goes_down_to_the_amount_and_back_to_zero_over_the_duration()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        DipProbe probe = new SceneObject(host.Engine, "Player").AddComponent<DipProbe>();
        host.Step(20);

        List<float> o = probe.Offsets;
        int peak = o.IndexOf(o.Max());
        // Offsets are sampled once a frame, so the highest sample may fall just short of the full
        // 0.1.
        Assert.InRange(o.Max(), 0.09f, 0.1f);
        Assert.InRange(peak, 5, 7); // half of 0.2 s at 60 frames a second
        for (int i = 1; i < o.Count; i++)
        {
            Assert.True(i <= peak ? o[i] >= o[i - 1] : o[i] <= o[i - 1], $"frame {i}: {o[i - 1]} then {o[i]}");
        }

        // The search starts at index 1 so that a zero in the very first sample is not taken for
        // the return. The full 0.2 s is 12 frames, give or take one.
        int back = o.FindIndex(1, v => v == 0f);
        Assert.InRange(back, 11, 13);
        Assert.All(o.Skip(back), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_dip_stands_still_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        DipProbe probe = new SceneObject(host.Engine, "Player").AddComponent<DipProbe>();
        host.Step(4);
        float held = probe.Dip.Offset();
        Assert.True(held > 0);

        host.Engine.Clock.TimeScale = 0;
        host.Step(30);
        Assert.Equal(held, probe.Dip.Offset());

        host.Engine.Clock.TimeScale = 1;
        // 15 frames are 0.25 s, longer than the whole dip, so it must have finished.
        host.Step(15);
        Assert.Equal(0f, probe.Dip.Offset());
    }
}
