namespace Muster.Game.Players;

/// <summary>The profile was written by a later version of the game: not damage, and not ours to
/// rewrite.</summary>
/// <remarks>The version is kept as written: a later one need not fit in 32 bits.</remarks>
public sealed class NewerProfileException(string version)
    : Exception($"The profile was saved by a newer version of Muster (profile format {version}, this version reads up to {PlayerDataSerializer.FormatVersion})")
{
    public string Version { get; } = version;
}
