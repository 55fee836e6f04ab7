namespace Muster.ProfileReliability;

public static class KillChild
{
    public static int Run(string folder, int seed) => 2;
}
