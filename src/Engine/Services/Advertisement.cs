namespace Muster.Engine;

/// <summary>The advertising service the game talks to; the local stand-in unless a host installs another.</summary>
public static class Advertisement
{
    public static IAdvertisementService Service { get; set; } = new LocalAdvertisementService();
}
