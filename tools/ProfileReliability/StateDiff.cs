/*
 * Compares two states given as space-separated name=value text by walking the expected side's
 * fields and listing those whose value differs in the actual one, joined by semicolons.
 */
namespace Muster.ProfileReliability;

public static class StateDiff
{
    /// <summary>The fields that differ, "name: expected -> actual", short enough for one line.</summary>
    public static string Between(ProfileState expected, ProfileState actual) => Between(expected.Text, actual.Text);

    public static string Between(string expected, string actual)
    {
        var a = Fields(expected);
        var b = Fields(actual);
        var diffs = a.Keys.Where(k => a[k] != b.GetValueOrDefault(k)).Select(k => $"{k}: {Cut(a[k])} -> {Cut(b.GetValueOrDefault(k) ?? "")}");
        return string.Join("; ", diffs);
    }

    /// <summary>
    /// Splits at the first '=' only, so "path=x=y" gives path the value "x=y"; a name that occurs
    /// twice makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Fields(string text) =>
        text.Split(' ').Select(f => f.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");

    private static string Cut(string s) => s.Length > 120 ? s[..120] + "..." : s;
}
