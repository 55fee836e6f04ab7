namespace Muster.Engine;

/// <summary>The advertising service the game talks to: the local stand-in unless a real one is installed.</summary>
public static class Advertisement
{
    private static IAdvertisementService _service = new LocalAdvertisementService();

    public static IAdvertisementService Service
    {
        get => _service;
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }
}
