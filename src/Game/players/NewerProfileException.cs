namespace Muster.Game.Players;

/// <summary>The profile was written by a later version of the game (a later file format, or a later build
/// of the same format, which may hold what this one would drop): not damage, and not ours to rewrite.</summary>
/// <remarks>The writer is named as the file has it: a later format version need not fit in 32 bits.</remarks>
public sealed class NewerProfileException(string writtenBy)
    : Exception($"The profile was saved by a newer version of Muster ({writtenBy}); this is Muster {GameVersion.Current}, reading profile format {PlayerDataSerializer.FormatVersion}");
