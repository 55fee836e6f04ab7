namespace Muster.Reliability.BrokenContent;

/// <summary>The ways a content file is damaged, one at a time.</summary>
public enum DamageKind
{
    /// <summary>The file cut off part way.</summary>
    Truncated,

    /// <summary>A field, palette entry or chunk taken out.</summary>
    FieldRemoved,

    /// <summary>A value of the wrong type: text for a number, a number for text.</summary>
    WrongType,

    /// <summary>A value of the right type far outside what makes sense.</summary>
    OutOfRange,

    /// <summary>A key or line the format does not know.</summary>
    UnknownKey,

    /// <summary>The file's signature or header overwritten.</summary>
    HeaderGarbled,

    /// <summary>A picture whose header declares an enormous size.</summary>
    HugePicture,
}
