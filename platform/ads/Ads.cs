namespace Hedgerow.Platform;

/// <summary>The current engine's advert service.</summary>
public static class Ads
{
    public static AdService Service => Engine.Current.Ads;
}
