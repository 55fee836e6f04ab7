using System.Text;

namespace Muster.Game.Units;

/// <summary>Readable names made from template keys.</summary>
public static class UnitNames
{
    /// <summary>"OrcArcher" → "Orc Archer": a space before each capital that follows a small letter.</summary>
    public static string Spaced(string key)
    {
        var text = new StringBuilder(key.Length + 4);
        for (int i = 0; i < key.Length; i++)
        {
            if (i > 0 && char.IsUpper(key[i]) && char.IsLower(key[i - 1]))
                text.Append(' ');
            text.Append(key[i]);
        }
        return text.ToString();
    }
}
