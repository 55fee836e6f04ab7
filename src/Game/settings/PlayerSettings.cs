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

    /// <summary>A battle starts with the enemy threat shown on the board (T switches it in the battle).</summary>
    public bool ShowEnemyThreat { get; init; }

    /// <summary>The screens whose first-time hint was dismissed (names from <see cref="ScreenHints.All"/>).</summary>
    public IReadOnlyList<string> HintsSeen { get; init; } = Array.Empty<string>();

    public bool Equals(PlayerSettings? other) =>
        other is not null && EqualityContract == other.EqualityContract
        && MasterVolume == other.MasterVolume && MusicVolume == other.MusicVolume && EffectsVolume == other.EffectsVolume
        && BattleSpeed == other.BattleSpeed && InstantComputerTurns == other.InstantComputerTurns && Fullscreen == other.Fullscreen
        && Window == other.Window && InterfaceScale == other.InterfaceScale && WheelUpZoomsIn == other.WheelUpZoomsIn
        && ConfirmEndTurn == other.ConfirmEndTurn && ReduceMotion == other.ReduceMotion && ShowEnemyThreat == other.ShowEnemyThreat && HintsSeen.SequenceEqual(other.HintsSeen);

    public override int GetHashCode() => HashCode.Combine(MasterVolume, BattleSpeed, Fullscreen, Window, InterfaceScale, HintsSeen.Count);
}

/// <summary>The screens that show a hint the first time they open, in the order a player meets them.</summary>
public static class ScreenHints
{
    public const string MainMenu = "MainMenu";
    public const string UpgradeStore = "UpgradeStore";
    public const string Shop = "Shop";
    public const string Team = "Team";
    public const string Battle = "Battle";
    public const string Result = "Result";

    public static readonly IReadOnlyList<string> All = [MainMenu, UpgradeStore, Shop, Team, Battle, Result];

    public static bool Seen(PlayerSettings s, string screen) => s.HintsSeen.Contains(screen);

    /// <summary>The settings with one more screen's hint dismissed, in the order of <see cref="All"/>.</summary>
    public static PlayerSettings Dismiss(PlayerSettings s, string screen) =>
        Seen(s, screen) ? s : s with { HintsSeen = All.Where(h => h == screen || s.HintsSeen.Contains(h)).ToArray() };
}

/// <summary>The window's position and size in screen pixels.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height);
