namespace Muster.ProfileReliability;

public static class KillRun
{
    public static int Run(int kills, int seed, TextWriter output) => 2;
}
