using System.Globalization;

namespace Muster.Game.Settings;

/// <summary>
/// One line of the settings screen: what it is called, how its value reads, and the step to the next
/// or the previous value (a volume stops at its ends, a choice of two flips).
/// </summary>
public sealed record SettingRow(string Name, string Label, Func<PlayerSettings, string> Show, Func<PlayerSettings, int, PlayerSettings> Step)
{
    private const float VolumeStep = 0.1f;

    /// <summary>The settings screen's lines, top to bottom. Later settings join here and in the file.</summary>
    public static readonly IReadOnlyList<SettingRow> All = new[]
    {
        Volume("MasterVolume", "Master volume", s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
        Volume("MusicVolume", "Music volume", s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
        Volume("EffectsVolume", "Effects volume", s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v }),
        Choice("BattleSpeed", "Battle speed", PlayerSettings.BattleSpeeds, s => s.BattleSpeed, (s, v) => s with { BattleSpeed = v }, v => v + "×"),
        Toggle("InstantComputerTurns", "Computer's turns", s => s.InstantComputerTurns, (s, v) => s with { InstantComputerTurns = v }, "Instant", "At battle speed"),
        Toggle("Fullscreen", "Fullscreen", s => s.Fullscreen, (s, v) => s with { Fullscreen = v }, "On", "Off"),
        Choice("InterfaceScale", "Interface size", PlayerSettings.InterfaceScales, s => s.InterfaceScale, (s, v) => s with { InterfaceScale = v },
            v => Math.Round(v * 100).ToString(CultureInfo.InvariantCulture) + "%"),
        Toggle("WheelUpZoomsIn", "Mouse wheel up", s => s.WheelUpZoomsIn, (s, v) => s with { WheelUpZoomsIn = v }, "Zooms in", "Zooms out"),
        Toggle("ConfirmEndTurn", "Confirm end of turn", s => s.ConfirmEndTurn, (s, v) => s with { ConfirmEndTurn = v }, "On", "Off"),
        Toggle("ReduceMotion", "Reduce motion (no shakes or flashes)", s => s.ReduceMotion, (s, v) => s with { ReduceMotion = v }, "On", "Off"),
    };

    public static SettingRow Named(string name) => All.First(r => r.Name == name);

    private static SettingRow Volume(string name, string label, Func<PlayerSettings, float> get, Func<PlayerSettings, float, PlayerSettings> set) =>
        new(name, label,
            s => Math.Round(get(s) * 100).ToString(CultureInfo.InvariantCulture) + "%",
            (s, direction) => set(s, Math.Clamp(MathF.Round((get(s) + direction * VolumeStep) * 10f) / 10f, 0f, 1f)));

    /// <summary>Steps through the list and stops at its ends; a value not in it starts from the first.</summary>
    private static SettingRow Choice<T>(string name, string label, IReadOnlyList<T> options, Func<PlayerSettings, T> get,
        Func<PlayerSettings, T, PlayerSettings> set, Func<T, string> show) =>
        new(name, label,
            s => show(get(s)),
            (s, direction) =>
            {
                var index = -1;
                for (var i = 0; i < options.Count; i++)
                {
                    if (EqualityComparer<T>.Default.Equals(options[i], get(s)))
                    {
                        index = i;
                    }
                }

                return set(s, options[Math.Clamp(index + direction, 0, options.Count - 1)]);
            });

    private static SettingRow Toggle(string name, string label, Func<PlayerSettings, bool> get, Func<PlayerSettings, bool, PlayerSettings> set, string on, string off) =>
        new(name, label, s => get(s) ? on : off, (s, _) => set(s, !get(s)));
}
