namespace Muster.Reliability.BrokenContent;

/// <summary>Where a file is cut: a little past half way, and never just after a line break, where a pixel grid would only lose whole rows and stay a good (smaller) picture.</summary>
public static class Truncation
{
    public static byte[] Cut(byte[] original)
    {
        var at = original.Length * 55 / 100;
        while (at > 1 && (original[at - 1] == '\n' || original[at - 1] == '\r')) at -= 2;
        return original[..Math.Max(at, 0)];
    }
}
