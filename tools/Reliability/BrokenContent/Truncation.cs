namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Where a file is cut: a little past half way, inside a line rather than at either end of one, where
/// a pixel grid would only lose whole rows and stay a good (smaller) picture.
/// </summary>
public static class Truncation
{
    public static byte[] Cut(byte[] original)
    {
        var at = original.Length * 55 / 100;
        while (at > 1 && (IsBreak(original[at - 1]) || IsBreak(original[at]))) at--;
        return original[..at];
    }

    private static bool IsBreak(byte b) => b is (byte)'\n' or (byte)'\r';
}
