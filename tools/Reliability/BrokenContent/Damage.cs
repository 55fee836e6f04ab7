namespace Muster.Reliability.BrokenContent;

/// <summary>
/// One damaged file: which content file (path relative to the content folder), how, which field if
/// one, and the bytes written in its place. <see cref="Written"/> is the file actually written: the
/// same file, or a new picture next to it that the loader prefers (PNG before the pixel grid).
/// </summary>
public sealed record Damage(string File, string FileKind, DamageKind Kind, string? Field, string Written, byte[] Bytes)
{
    public string Describe() => $"{File}: {Kind}{(Field != null ? " (" + Field + ")" : "")}{(Written != File ? " as " + Written : "")}";
}
