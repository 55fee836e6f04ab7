namespace Muster.ProfileReliability;

/// <summary>The kinds of harm done to a good profile file. Some leave it sound (a flipped digit
/// is still a number); the reference reader decides, not the kind.</summary>
public enum DamageKind
{
    /// <summary>No harm: the control, which must load exactly as written.</summary>
    Intact,
    Truncated,
    EmptyFile,
    ByteFlip,
    FieldDeleted,
    FieldNull,
    WrongType,
    TypeTag,
    VersionOrFormat,
    HugeNumber,
    Boundary,
    UnknownName,
    DuplicateKey,
    DuplicateUnitId,
    Overfull,
    DeepNesting,
    Utf16,
    Utf8Bom,
    InvalidUtf8,
    TrailingGarbage,
    Oversized,
    DirectoryInPlace,
    NewerVersion,
}
