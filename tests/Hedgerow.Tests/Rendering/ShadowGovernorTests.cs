namespace Hedgerow.Tests.Rendering;

/// <summary>The automatic shadows: where they start, when they step down, and what does not count against them.</summary>
public class ShadowGovernorTests
{
    /// <summary>Feeds two seconds' worth of frames of one length and returns the level after them.</summary>
    private static int After(ShadowGovernor governor, double frameMs, int frameCap, int windows = 1)
    {
        for (int i = 0; i < ShadowGovernor.Window * windows; i++)
        {
            governor.FrameShown(frameMs / 1000.0, frameCap);
        }

        return governor.Level;
    }

    private static ShadowGovernor Started(bool hardwareGl)
    {
        var governor = new ShadowGovernor();
        governor.Apply(new RenderSettings(), hardwareGl);
        return governor;
    }

    [Theory]
    // Frame length, frame cap, GL on a card, level after one window of frames.
    [InlineData(4.0, 0, false, 1)]      // fast software GL keeps Low
    [InlineData(18.0, 0, false, 1)]     // within a tenth of 60 a second
    [InlineData(25.0, 0, false, 0)]     // too slow: off
    [InlineData(25.0, 0, true, 1)]      // a card starts at Medium and steps to Low
    [InlineData(33.4, 30, false, 1)]    // held to a cap of 30 is keeping the aimed rate
    [InlineData(45.0, 30, false, 0)]    // slower than even the cap
    [InlineData(16.7, 144, true, 2)]    // a cap above 60 aims at 60
    public void Shadows_step_down_only_when_frames_miss_the_aimed_rate(double frameMs, int cap, bool hardwareGl, int level)
    {
        Assert.Equal(level, After(Started(hardwareGl), frameMs, cap));
    }

    [Fact]
    public void Hitches_and_built_scenes_start_the_count_again_and_never_step_down()
    {
        ShadowGovernor governor = Started(hardwareGl: true);
        for (int i = 0; i < ShadowGovernor.Window * 3; i++)
        {
            // Mostly quick frames with a long one (a scene built) just before each window would end.
            governor.FrameShown(i % (ShadowGovernor.Window - 1) == ShadowGovernor.Window - 2 ? double.PositiveInfinity : 0.005, 0);
        }

        Assert.Equal(2, governor.Level);

        // Slow frames broken by a hitch count from the hitch on: one window after it is what decides.
        After(governor, 30, 0);
        Assert.Equal(1, governor.Level);
    }

    [Fact]
    public void Settings_follow_the_level_and_choosing_auto_again_starts_over()
    {
        var settings = new RenderSettings { AutoShadows = true };
        settings.Governor.Apply(settings, hardwareGl: true);
        Assert.Equal((true, ShadowQuality.Medium), (settings.Shadows, settings.ShadowQuality));

        After(settings.Governor, 40, 0, windows: 3);
        settings.Governor.Apply(settings, hardwareGl: true);
        Assert.Equal((0, false, 2), (settings.Governor.Level, settings.Shadows, settings.Governor.StepsDown));

        // Setting auto while it is set changes nothing; clearing it and setting it again starts over.
        settings.AutoShadows = true;
        Assert.Equal(0, settings.Governor.Level);
        settings.AutoShadows = false;
        settings.AutoShadows = true;
        settings.Governor.Apply(settings, hardwareGl: false);
        Assert.Equal((1, true, ShadowQuality.Low), (settings.Governor.Level, settings.Shadows, settings.ShadowQuality));
    }
}
