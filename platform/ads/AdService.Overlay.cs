namespace Hedgerow.Platform;

/// <summary>
/// The advert as it shows: over the whole screen on the engine's modal layer, taking every input,
/// with a countdown on the unscaled clock before the player may close it (Enter, Escape, or the
/// close button clicked or touched).
/// </summary>
public sealed partial class AdService
{
    // The screen size the advert was last drawn at, where its close button is.
    private int lastDrawWidth;
    private int lastDrawHeight;

    /// <summary>Seconds left before the showing advert can be closed (0 when it can, or when none shows).</summary>
    public double CountdownRemaining
    {
        get
        {
            lock (gate)
            {
                return showing is null ? 0 : countdownRemaining;
            }
        }
    }

    /// <summary>Where the close button of a showing advert is, in screen pixels.</summary>
    public ScreenRect CloseButtonBounds
    {
        get
        {
            (int w, int h) = ScreenSize();
            return AdPoster.CloseButton(w, h);
        }
    }

    /// <summary>Closes the showing advert at once, countdown or not (for tests and tools). False when none shows.</summary>
    public bool CloseShowing() => Close();

    /// <summary>
    /// Runs each frame right after input is sampled while the advert is the topmost overlay: counts
    /// its countdown down on the unscaled clock and closes it on the player's say-so. The modal
    /// layer then swallows the frame's input.
    /// </summary>
    void IModalOverlay.Update(InputState input)
    {
        if (showing is null)
        {
            return;
        }

        bool closeAsked = false;
        lock (gate)
        {
            if (showing is null)
            {
                return;
            }

            countdownRemaining = Math.Max(0, countdownRemaining - engine.Clock.UnscaledDeltaTime);
            if (countdownRemaining <= 0)
            {
                (int w, int h) = ScreenSize();
                closeAsked = CloseRequested(input, AdPoster.CloseButton(w, h));
            }
        }

        if (closeAsked)
        {
            Close();
        }
    }

    /// <summary>Draws the showing advert over the whole screen; nothing when none shows.</summary>
    public void Draw(IPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        HouseAdvert? ad;
        double remaining;
        lock (gate)
        {
            ad = showingAd;
            if (showing is null || ad is null)
            {
                return;
            }

            remaining = countdownRemaining;
            lastDrawWidth = painter.Width;
            lastDrawHeight = painter.Height;
        }

        AdPoster.Draw(painter, ad, remaining);
    }

    private bool Close()
    {
        lock (gate)
        {
            Interstitial? ad = showing;
            if (ad is null)
            {
                return false;
            }

            ad.State = InterstitialState.Used;
            showing = null;
            showingAd = null;
            countdownRemaining = 0;
            worker.Enqueue(0, AdWorker.JobKind.RaiseClosed, ad, true);
        }

        engine.Modals.Dismiss(this);
        return true;
    }

    private static bool CloseRequested(InputState input, ScreenRect button)
    {
        if (input.WentDown(Key.Enter) || input.WentDown(Key.Escape))
        {
            return true;
        }

        if (input.ButtonWentDown(MouseButton.Left) && button.Contains(input.MousePosition))
        {
            return true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && button.Contains(touch.Position))
            {
                return true;
            }
        }

        return false;
    }

    private (int Width, int Height) ScreenSize() =>
        lastDrawWidth > 0 && lastDrawHeight > 0
            ? (lastDrawWidth, lastDrawHeight)
            : (engine.ScreenWidth, engine.ScreenHeight);
}
