namespace Muster.Engine;

/// <summary>How a rewarded video ended.</summary>
public enum AdShowResult
{
    Finished,
    Skipped,
    Failed,
}
