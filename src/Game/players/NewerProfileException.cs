namespace Muster.Game.Players;

/// <summary>The profile was written by a later version of the game: not damage, and not ours to
/// rewrite.</summary>
public sealed class NewerProfileException(int version)
    : Exception($"The profile was saved by a newer version of Muster (profile format {version}, this version reads up to {PlayerDataSerializer.FormatVersion})")
{
    public int Version { get; } = version;
}
