namespace Muster.Engine;

/// <summary>The mixer's groups of voices; each has its own level under the master volume.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
