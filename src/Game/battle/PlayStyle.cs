namespace Muster.Game.Battle;

/// <summary>How an automatic player plays: chosen for a run, separately for the computer opponent and for
/// the player's own auto play, and fixed for that run.</summary>
public enum PlayStyle
{
    /// <summary>The plain automatic turn: a random enemy in reach, else towards the nearest one.</summary>
    Standard,

    /// <summary>Abilities, focus fire, careful positions: see <see cref="VeteranPlayer"/>.</summary>
    Veteran,
}

/// <summary>The styles by the names the profile, the screens and the simulator use.</summary>
public static class PlayStyles
{
    public static string Name(PlayStyle style) => style == PlayStyle.Veteran ? "Veteran" : "Standard";

    /// <summary>The names as the profile writes them; the profile's reader takes nothing else.</summary>
    public static readonly IReadOnlyList<string> Names = ["Standard", "Veteran"];

    /// <summary>Reads "Standard" or "Veteran" (any letter case); false for anything else.</summary>
    public static bool TryParse(string? text, out PlayStyle style)
    {
        style = PlayStyle.Standard;
        if (string.Equals(text, "Standard", StringComparison.OrdinalIgnoreCase))
            return true;
        if (!string.Equals(text, "Veteran", StringComparison.OrdinalIgnoreCase))
            return false;
        style = PlayStyle.Veteran;
        return true;
    }

    /// <summary>A fresh automatic player of the style, for one side of one battle.</summary>
    public static IAutomaticPlayer Create(PlayStyle style) =>
        style == PlayStyle.Veteran ? new VeteranPlayer() : new StandardPlayer();
}
