namespace Hedgerow.Game;

/// <summary>
/// Keeps one interstitial advert loaded and shows it in place of a scene change. While it is up
/// the game stands still and is silent; when it closes the chosen battle is loaded. The advert
/// service raises its events from its own thread, so their work is handed to the main thread.
/// </summary>
public sealed class Advertising : Behaviour
{
    /// <summary>The component that started last.</summary>
    public static Advertising? instance;

    private static string? appId;
    private static string? interId;

    /// <summary>The current interstitial, replaced by a fresh one on every load.</summary>
    public Interstitial? interstitial;

    private MainThreadQueue? mainThread;

    protected override void OnStarted()
    {
        instance = this;
        mainThread = Engine.Current.MainThread;
        // The account's ids are settings, read once before the class is first used.
        AdSettings settings = Ads.Service.Settings;
        appId ??= settings.AppId;
        interId ??= settings.InterstitialUnitId;
        Ads.Service.Initialize(appId);
        Ads.Service.SetHouseAdverts(HouseAdverts.All);
        LoadAd();
    }

    /// <summary>Creates and loads a fresh interstitial.</summary>
    public void LoadAd()
    {
        interstitial = Ads.Service.CreateInterstitial(interId ?? Ads.Service.Settings.InterstitialUnitId);
        AdRequest request = new AdRequest.Builder().Build();
        interstitial.Load(request);
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        OnMainThread(static () =>
        {
            Log.Info("HandleOnAdOpened");
            Clock.TimeScale = 0f;
            Audio.ListenerVolume = 0f;
        });
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        OnMainThread(static () =>
        {
            Log.Info("HandleOnAdClosed");
            Audio.ListenerVolume = 1f;
            Clock.TimeScale = 1f;
            instance!.LoadAd();
            Scenes.Load(GameController.inst!.levelName);
        });
    }

    private void OnMainThread(Action work)
    {
        if (mainThread is null)
        {
            work();
        }
        else
        {
            mainThread.Run(work);
        }
    }
}
