namespace Muster.Game.Sounds;

/// <summary>Everything the game answers with a sound, each with a clip of its own.</summary>
public enum SoundCue
{
    Click,
    Select,
    MoveStep,
    MeleeHit,
    Arrow,
    Magic,
    Heal,
    Buff,
    Dodge,
    Critical,
    Death,
    Coin,
    Coins,
    Merge,
    Reroll,
    Freeze,
    Error,
    TurnChange,
    LevelWon,
    LevelLost,
}
