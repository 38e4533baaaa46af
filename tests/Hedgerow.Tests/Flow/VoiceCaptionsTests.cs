/*
 * Checks the captions that VoiceCaptions shows for German shouts: their text and arrow, their
 * place in the strip, their fading, and when none may appear. Scene builds the HUD, camera and
 * voice and steps once; Shout then places the voice and plays a clip, and the next step brings the
 * caption up. Two tests skip the scene and call the static Side, TextsOf and Parse directly. The
 * host that Scene returns belongs to the caller, which has to dispose it.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class VoiceCaptionsTests
{
    /// <summary>A scene with the battle HUD's caption strip, a camera at the origin looking along +z, and a shouting soldier's voice.</summary>
    private static (HeadlessHost Host, VoiceCaptions Captions, AudioSource Voice) Scene(bool captionsOn)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 2 });
        // Shout loads its clip through Engine.Current, so this engine has to be the current one.
        host.Engine.MakeCurrent();
        GameOptions.Current.Captions = captionsOn;
        var logic = new SceneObject("SceneLogic").AddComponent<SceneLogic>();
        BattleHud.Build(logic, "[Alpha-EASY]");
        WorldKit.MainCamera(Vector3.Zero, Vector3.Zero);
        var soldier = new SceneObject("Soldier");
        AudioSource voice = soldier.AddComponent<AudioSource>(a =>
        {
            a.Group = AudioGroup.Voice;
            // This is the limit that the 250-metre case of the earshot test lies beyond.
            a.MaxDistance = 200f;
        });
        host.Step();
        return (host, host.Engine.Scene.FindComponent<VoiceCaptions>()!, voice);
    }

    private static void Shout(AudioSource voice, string clip, Vector3 at)
    {
        // The position is set before Play, so the shout comes from its new place from its first
        // frame.
        voice.Transform.Position = at;
        voice.Clip = Engine.Current.Audio.Load(clip);
        voice.Play();
    }

    [Fact]
    public void A_shout_shows_its_german_line_and_translation_with_an_arrow_to_the_speaker_then_fades_away()
    {
        (HeadlessHost host, VoiceCaptions captions, AudioSource voice) = Scene(captionsOn: true);
        using (host)
        {
            Shout(voice, "German/German_1", new Vector3(0, 0, 30));
            host.Step();
            // The speaker is straight ahead of the camera, so the text carries no arrow. The
            // newest line is the last in the array.
            Assert.Equal("Achtung! \u2014 Watch out!", captions.lines[^1].Text);
            Assert.True(captions.backing!.ActiveSelf);

            // A second shout from the left pushes the first up a line.
            Shout(voice, "German/German_2", new Vector3(-30, 0, 5));
            // At (-30, 0, 5) the offset to the left outweighs the one ahead, hence the left arrow
            // on the new line.
            host.Step();
            Assert.Equal("Achtung! \u2014 Watch out!", captions.lines[^2].Text);
            Assert.Equal("\u25C0 Deckung! \u2014 Take cover!", captions.lines[^1].Text);

            // The pause menu hides them; resuming shows them again.
            SceneLogic.inst!.PauseGame();
            host.Step();
            Assert.False(captions.backing.ActiveSelf);
            // The pause takes only the line's alpha to 0.
            Assert.Equal(0, captions.lines[^1].Color.A);
            SceneLogic.inst.PauseGame();
            host.Step();
            Assert.True(captions.backing.ActiveSelf);

            // The caption's time is turned into frames at 60 a second, with ten more as a margin.
            host.Step((int)(captions.seconds * 60) + 10);
            Assert.All(captions.lines, l => Assert.Equal("", l.Text));
            Assert.False(captions.backing.ActiveSelf);
        }
    }

    [Fact]
    public void A_shout_while_paused_is_dropped_so_no_caption_shows_then_or_after_resuming()
    {
        (HeadlessHost host, VoiceCaptions captions, AudioSource voice) = Scene(captionsOn: true);
        using (host)
        {
            SceneLogic.inst!.PauseGame();
            host.Step();
            Shout(voice, "German/German_1", new Vector3(0, 0, 30));
            host.Step();
            // The voice itself is not playing, so there is nothing left to caption once the game
            // resumes.
            Assert.False(voice.IsPlaying);
            SceneLogic.inst.PauseGame();
            host.Step();
            Assert.All(captions.lines, l => Assert.Equal("", l.Text));
            Assert.False(captions.backing!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, 0f, 30f)] // switched off
    [InlineData(true, 0f, 250f)] // out of earshot
    public void No_caption_when_switched_off_or_out_of_earshot(bool on, float x, float z)
    {
        (HeadlessHost host, VoiceCaptions captions, AudioSource voice) = Scene(on);
        using (host)
        {
            Shout(voice, "German/Cry_1", new Vector3(x, 0, z));
            host.Step();
            Assert.All(captions.lines, l => Assert.Equal("", l.Text));
        }
    }

    /// <summary>
    /// The larger offset decides: 0 is ahead, 1 left, 2 right and 3 behind. (1, -10) is slightly to
    /// the right but mostly behind, so it gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(-10, 2, 1)]
    [InlineData(10, -2, 2)]
    [InlineData(1, -10, 3)]
    public void The_arrow_points_to_the_side_the_speaker_is_on(float x, float z, int side) =>
        Assert.Equal(side, VoiceCaptions.Side(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0, z)));

    [Fact]
    public void The_lines_file_gives_every_voice_a_caption_and_bad_rows_are_skipped()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 2 });
        host.Engine.MakeCurrent();
        for (int i = 1; i <= 23; i++)
        {
            Assert.NotNull(VoiceCaptions.TextsOf("German/German_" + i));
        }

        // Only A survives: the header is no entry, B has two fields, one row is blank and the last
        // has an empty name. A's row ends in \r\n, and the \r must not stay in its text.
        Dictionary<string, string[]> parsed = VoiceCaptions.Parse("name\tgerman\tenglish\nA\tJa!\tYes!\r\nB\tonly two\n\n\tNein\tNo\n");
        Assert.Equal(["A"], parsed.Keys);
        // Index 2 holds the text with the right arrow, the same number that Side gives for a
        // speaker on the right.
        Assert.Equal("\u25B6 Ja! \u2014 Yes!", parsed["A"][2]);
        Assert.Empty(VoiceCaptions.Parse(null));
        Assert.Null(host.Engine.Audio.ReadText("../../secrets.txt"));
    }

    [Fact]
    public void The_strip_is_as_wide_as_its_lines_old_lines_fade_and_in_touch_mode_it_rises_clear_of_the_buttons()
    {
        (HeadlessHost host, VoiceCaptions captions, AudioSource voice) = Scene(captionsOn: true);
        using (host)
        {
            var painter = new Ui.RecordingPainter();
            UiRect backing = captions.backing!.GetComponent<UiRect>()!;
            UiRect strip = captions.Object.GetComponent<UiRect>()!;
            float resting = strip.AnchoredPosition.Y;
            Shout(voice, "German/German_1", new Vector3(0, 0, 30));
            // The draw sits between two steps, so the second step can size the backing from a line
            // that has been laid out.
            host.Step();
            host.Engine.Ui.Draw(painter);
            host.Step();

            // One short line: a strip round it, not the full width, one line high.
            float text = captions.lines[^1].LaidOutWidth;
            Assert.InRange(text, 50f, 500f);
            Assert.InRange(backing.SizeDelta.X, text, text + 40f);
            Assert.InRange(backing.SizeDelta.Y, captions.lineHeight, 2 * captions.lineHeight);

            // Past the middle of its time a line is fading, not at full strength to its last frame.
            host.Step((int)((captions.seconds - (VoiceCaptions.FadeSeconds / 2)) / host.FrameSeconds));
            // About half of the fade is left, so the alpha is well inside 0 to 255. The wide range
            // allows for the frames already run and the rounding of the step count.
            Assert.InRange(captions.lines[^1].Color.A, 40, 200);

            GameOptions.Current.TouchControls = true;
            host.Step();
            // The lift is added to the resting place, and leaving touch mode must give back
            // exactly that place, so the lift may not pile up.
            Assert.Equal(resting + captions.touchLift, strip.AnchoredPosition.Y);
            GameOptions.Current.TouchControls = false;
            host.Step();
            Assert.Equal(resting, strip.AnchoredPosition.Y);
        }
    }
}
