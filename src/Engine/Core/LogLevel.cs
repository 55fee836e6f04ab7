namespace Muster.Engine;

public enum LogLevel
{
    /// <summary>Step-by-step narration of our own (atlas packing, service stand-ins); not written by default.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
