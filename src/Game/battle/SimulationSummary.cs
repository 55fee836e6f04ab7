using System.Globalization;

namespace Muster.Game.Battle;

/// <summary>What a run of simulated battles came to; <see cref="CpuSeconds"/> is the processor time of the whole process.</summary>
public sealed record SimulationSummary(int Battles, int PlayerWins, int Draws, double Seconds, double CpuSeconds)
{
    public double WinRate => Battles == 0 ? 0 : (double)PlayerWins / Battles;

    public double BattlesPerSecond => Seconds <= 0 ? 0 : Battles / Seconds;

    public double BattlesPerCpuSecond => CpuSeconds <= 0 ? 0 : Battles / CpuSeconds;

    // The timing is the one line that differs between two runs with the same seed.
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"win rate {WinRate:P1} ({PlayerWins} of {Battles}, {Draws} draws), {BattlesPerSecond:F1} battles per second ({BattlesPerCpuSecond:F1} per processor second)");
}
