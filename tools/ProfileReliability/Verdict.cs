namespace Muster.ProfileReliability;

public enum VerdictKind
{
    /// <summary>Reads whole and every value is reachable in play: it must load as written.</summary>
    Sound,
    /// <summary>Must be set aside and replaced by the backup or the defaults.</summary>
    Damaged,
    /// <summary>Written by a later format: must be left alone and never written over.</summary>
    Newer,
}

public sealed record Verdict(VerdictKind Kind, string Reason, ProfileState? State)
{
    public static Verdict Sound(ProfileState state) => new(VerdictKind.Sound, "", state);
    public static Verdict Damaged(string reason) => new(VerdictKind.Damaged, reason, null);
    public static Verdict Newer(string reason) => new(VerdictKind.Newer, reason, null);
}
