/*
 * Sorts strings by walking two of them side by side, comparing runs of ASCII digits by numeric
 * value and other characters by code.
 */
namespace Muster.Engine;

/// <summary>Orders paths as people number files: "Cart/2" before "Cart/10"; otherwise ordinal.</summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null)
            return x is null ? (y is null ? 0 : -1) : 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i])) i++;
                while (j < y.Length && char.IsAsciiDigit(y[j])) j++;
                // Stripped of leading zeros, the longer run is the larger number, so no run is
                // parsed and none can overflow: "2" against "10" is length 1 against 2.
                var a = x.AsSpan(si, i - si).TrimStart('0');
                var b = y.AsSpan(sj, j - sj).TrimStart('0');
                if (a.Length != b.Length)
                    return a.Length.CompareTo(b.Length);
                int digits = a.SequenceCompareTo(b);
                if (digits != 0)
                    return digits;
                continue;
            }
            if (x[i] != y[j])
                return x[i].CompareTo(y[j]);
            i++;
            j++;
        }
        int rest = (x.Length - i).CompareTo(y.Length - j);
        // "a07" and "a7" tie up to here; the ordinal comparison keeps different strings from
        // comparing equal.
        return rest != 0 ? rest : string.CompareOrdinal(x, y);
    }
}
