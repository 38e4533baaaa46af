/*
 * Checks the advert poster by drawing it into a recording painter and reading back the shapes and
 * texts. The layout theory runs the game's adverts and one wordier advert at four screen sizes,
 * with the countdown running and finished. The other tests pin the countdown's wording and take
 * the advert service through repeated rounds of load, show, draw and close. The rectangle helpers
 * at the end treat Y as growing upwards, so a rectangle's Top is its largest Y.
 */
using Hedgerow.Game;

namespace Hedgerow.Tests.Ads;

public class AdPosterTests
{
    // Longer texts than any of the game's, so that fitting them to their room is tested too.
    private static readonly HouseAdvert Wordy = new(
        "THE LONGEST BATTLE TITLE",
        "A tag line that runs on well past what the others say.",
        "A call to action that runs on as well",
        new PlainArtwork());

    /// <summary>
    /// Rows carry the title, and the test finds the advert again by it, so titles must be unique.
    /// Each advert gets eight rows: four sizes times two countdowns.
    /// </summary>
    public static TheoryData<string, int, int, double> Layouts()
    {
        var data = new TheoryData<string, int, int, double>();
        foreach (string ad in HouseAdverts.All.Select(a => a.Title).Append(Wordy.Title))
        {
            foreach ((int w, int h) in new[] { (1280, 720), (800, 450), (1920, 1080), (640, 480) })
            {
                // 4.2 seconds rounds up to the label "Close in 5"; the 0 below is the finished
                // state, with its "CLOSE" label and key hint.
                data.Add(ad, w, h, 4.2);
                data.Add(ad, w, h, 0);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_poster_covers_the_screen_and_its_texts_are_readable_and_apart(string title, int width, int height, double countdown)
    {
        HouseAdvert ad = title == Wordy.Title ? Wordy : HouseAdverts.All.Single(a => a.Title == title);
        var painter = new RecordingPainter(width, height);
        AdPoster.Draw(painter, ad, countdown);
        var screen = new ScreenRect(0, 0, width, height);

        // The first thing drawn hides the game entirely; nothing strays off the screen.
        RecordingPainter.Shape first = painter.Shapes[0];
        Assert.Equal(("rect", screen, (byte)255), (first.Kind, first.Bounds, first.Color.A));
        // Shapes are judged by their centre, so artwork may overhang an edge, while the texts
        // below must fit whole.
        Assert.All(painter.Shapes, s => Assert.True(Inside(s.Bounds.Center, screen), $"{s.Kind} at {s.Bounds} is off the screen"));
        Assert.All(painter.Texts, t =>
        {
            Assert.True(t.Size >= AdPoster.MinTextSize, $"'{t.Text}' is {t.Size} px");
            Assert.True(Within(t.Bounds, screen), $"'{t.Text}' at {t.Bounds} is off the screen");
        });

        RecordingPainter.TextCall heading = painter.Text(ad.Title);
        RecordingPainter.TextCall tag = painter.Text(ad.TagLine);
        RecordingPainter.TextCall marker = painter.Text("AD");
        painter.Text(ad.CallToAction);
        // The game's titles dominate the poster; the wordy one shrinks to its room (checked by the overlaps below).
        Assert.True(ad == Wordy || heading.Size >= height * 0.09f, "the title should dominate the poster");
        Assert.True(heading.Size > tag.Size);

        ScreenRect button = AdPoster.CloseButton(width, height);
        Assert.True(button.Width >= 44 && button.Height >= 44, "the close button should be big enough to touch");
        RecordingPainter.TextCall label = painter.Text(countdown > 0 ? "Close in 5" : "CLOSE");
        Assert.True(Within(label.Bounds, button), $"'{label.Text}' at {label.Bounds} spills out of the button {button}");

        RecordingPainter.TextCall[] texts = [heading, tag, marker, label];
        RecordingPainter.TextCall[] hints = painter.Texts.Where(t => t.Text is AdPoster.KeysHint or AdPoster.ShortKeysHint).ToArray();
        if (countdown > 0)
        {
            Assert.Empty(hints); // the keys do nothing yet
        }
        else
        {
            // Once it can close, a line just under the button says that Enter and Escape close it too.
            RecordingPainter.TextCall hint = Assert.Single(hints);
            // The hint's top edge must lie between the button's bottom and half a button height
            // below it: for a button 44 high at Y 400, from 378 to 400.
            Assert.True(hint.Bounds.Top <= button.Y && hint.Bounds.Top >= button.Y - (button.Height * 0.5f), $"the hint at {hint.Bounds} is not just under {button}");
            Assert.InRange(hint.Bounds.Center.X, button.Center.X - 1, button.Center.X + 1);
            // Screens 1280 wide or more get the long hint; the 800 and 640 ones get the short one.
            Assert.Equal(width >= 1280, hint.Text == AdPoster.KeysHint);
            texts = [.. texts, hint];
        }

        // Starting j after i compares each pair once: six pairs for four texts, ten with the hint.
        for (int i = 0; i < texts.Length; i++)
        {
            for (int j = i + 1; j < texts.Length; j++)
            {
                Assert.False(Overlap(texts[i].Bounds, texts[j].Bounds), $"'{texts[i].Text}' overlaps '{texts[j].Text}'");
            }
        }

        Assert.False(Overlap(heading.Bounds, button), "the title runs under the close button");
    }

    [Theory]
    [InlineData(5.0, "Close in 5")]
    [InlineData(4.01, "Close in 5")]
    [InlineData(4.0, "Close in 4")]
    [InlineData(0.2, "Close in 1")]
    public void The_countdown_shows_whole_seconds_rounded_up(double remaining, string text) =>
        Assert.Equal(text, AdPoster.CountdownText(remaining));

    [Fact]
    public void The_service_draws_only_while_an_advert_shows_and_picks_posters_at_random()
    {
        // With no delay and no countdown, each round can load, show and close its advert without
        // waiting for time to pass.
        using var host = new HeadlessHost(new EngineOptions { Ads = new AdSettings { LoadDelaySeconds = 0, CountdownSeconds = 0 } });
        AdService ads = host.Engine.Ads;
        ads.SetHouseAdverts(HouseAdverts.All);
        var painter = new RecordingPainter(800, 450);
        ads.Draw(painter);
        Assert.Empty(painter.Shapes);

        var seen = new HashSet<HouseAdvert>();
        // The pick is random, so the rounds must be enough for each poster to turn up at least
        // once; the set ignores repeats.
        for (int i = 0; i < 40; i++)
        {
            Interstitial ad = ads.CreateInterstitial("unit");
            ad.Load(new AdRequest.Builder().Build());
            Assert.True(ads.WaitIdle(TimeSpan.FromSeconds(10)));
            ad.Show();
            // Cleared before drawing, so the title looked up below can only come from this round's
            // poster.
            painter.Texts.Clear();
            ads.Draw(painter);
            HouseAdvert shown = ads.ShowingAd!;
            painter.Text(shown.Title);
            seen.Add(shown);

            // The close button is hit-tested where it was drawn.
            Assert.Equal(AdPoster.CloseButton(800, 450), ads.CloseButtonBounds);
            // The advert must be gone before the next round, because a second one cannot show over
            // it.
            host.Click(ads.CloseButtonBounds.Center);
            Assert.False(ads.IsShowing);
        }

        Assert.Equal(HouseAdverts.All.Length, seen.Count);
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Vector2 p, ScreenRect r) => p.X >= r.X - 0.5f && p.X <= r.Right + 0.5f && p.Y >= r.Y - 0.5f && p.Y <= r.Top + 0.5f;

    private static bool Within(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Top <= outer.Top + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at 100 and the
    /// next starting there, count as apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
