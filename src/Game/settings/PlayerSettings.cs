namespace Muster.Game.Settings;

/// <summary>
/// What the player chose in the settings screen, kept apart from the profile. Every default is the
/// game's own behaviour: the wheel zooms as it always has, End Turn asks again while units can act.
/// </summary>
public sealed record PlayerSettings
{
    public const int CurrentVersion = 1;

    /// <summary>The battle speeds on offer, slowest first.</summary>
    public static readonly IReadOnlyList<int> BattleSpeeds = new[] { 1, 2, 4 };

    /// <summary>The interface scales on offer, smallest first.</summary>
    public static readonly IReadOnlyList<float> InterfaceScales = new[] { 0.8f, 1f, 1.25f };

    public static readonly PlayerSettings Defaults = new();

    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>1, 2 or 4: how fast everything in a battle runs.</summary>
    public int BattleSpeed { get; init; } = 1;

    /// <summary>The computer's turns play out at once, whatever the battle speed.</summary>
    public bool InstantComputerTurns { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Where the window was when the game last closed; none before the first close.</summary>
    public WindowPlacement? Window { get; init; }

    public float InterfaceScale { get; init; } = 1f;

    /// <summary>Off: the wheel turned up zooms out (the game's own way); on: up zooms in, as most programs do.</summary>
    public bool WheelUpZoomsIn { get; init; }

    /// <summary>End Turn asks to be pressed again while a unit can still act.</summary>
    public bool ConfirmEndTurn { get; init; } = true;

    /// <summary>No shakes or flashes.</summary>
    public bool ReduceMotion { get; init; }
}

/// <summary>The window's position and size in screen pixels.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height);
