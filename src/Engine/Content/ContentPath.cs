namespace Muster.Engine;

/// <summary>
/// Checks resource paths before they touch the file system. A valid path is relative, uses '/' between
/// segments, has no "." or ".." segment and only the characters A–Z a–z 0–9 _ space . / -.
/// </summary>
public static class ContentPath
{
    public const int MaxLength = 200;

    /// <summary>Normalises <paramref name="path"/> (no leading, trailing or doubled '/') or explains why it is refused.</summary>
    public static bool TryNormalize(string? path, out string normalized, out string problem)
    {
        normalized = "";
        problem = "";
        if (path is null)
        {
            problem = "the path is missing";
            return false;
        }
        if (path.Length > MaxLength)
        {
            problem = $"the path is longer than {MaxLength} characters";
            return false;
        }
        foreach (char c in path)
        {
            if (!IsAllowed(c))
            {
                problem = c is '\\' or ':' or '~'
                    ? $"the path may not contain '{c}'"
                    : "the path may only contain letters, digits, '_', ' ', '.', '/' and '-'";
                return false;
            }
        }
        if (path.StartsWith('/'))
        {
            problem = "the path must be relative";
            return false;
        }

        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var segment in segments)
        {
            if (segment == "..")
            {
                problem = "the path may not contain '..'";
                return false;
            }
            if (segment == ".")
            {
                problem = "the path may not contain '.' segments";
                return false;
            }
            if (segment.Trim().Length != segment.Length)
            {
                problem = "a path segment may not start or end with a space";
                return false;
            }
        }
        normalized = string.Join('/', segments);
        return true;
    }

    /// <summary>True when <paramref name="path"/> names a valid non-empty resource path.</summary>
    public static bool IsValid(string? path) => TryNormalize(path, out var normalized, out _) && normalized.Length > 0;

    private static bool IsAllowed(char c) =>
        c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or ' ' or '.' or '/' or '-';
}
