using System.Reflection;
using System.Text.RegularExpressions;

namespace Muster.Game;

/// <summary>The game's version, "MAJOR.MINOR.PATCH" from the build's Version property, and how two
/// versions compare.</summary>
public static partial class GameVersion
{
    public static string Current { get; } = Read();

    /// <summary>Three numbers of at most nine digits each, as the build writes them.</summary>
    public static bool IsWellFormed(string text) => Pattern().IsMatch(text);

    /// <summary>True when <paramref name="text"/> is a well-formed version later than <see cref="Current"/>.</summary>
    public static bool IsLaterThanCurrent(string text) => Compare(text, Current) > 0;

    /// <summary>Orders two well-formed versions number by number.</summary>
    public static int Compare(string a, string b)
    {
        int[] x = Parts(a), y = Parts(b);
        for (int i = 0; i < 3; i++)
            if (x[i] != y[i])
                return x[i].CompareTo(y[i]);
        return 0;
    }

    private static int[] Parts(string text) =>
        IsWellFormed(text) ? text.Split('.').Select(int.Parse).ToArray() : throw new FormatException($"not a version: \"{text}\"");

    private static string Read()
    {
        string? text = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        text = text?.Split('+')[0];
        return text is not null && IsWellFormed(text) ? text : "0.0.0";
    }

    [GeneratedRegex(@"^[0-9]{1,9}\.[0-9]{1,9}\.[0-9]{1,9}$")]
    private static partial Regex Pattern();
}
