using Muster.ProfileReliability;

// Reliability runs for the profile file:
//   fuzz [--cases N] [--seed S] [--evidence DIR]   damaged profiles through the game's load
//   kill [--kills N] [--seed S] [--unscoped]       a child doing player actions, killed at random
//   --child DIR SEED [--unscoped]                  the child side of kill
string? Value(string name) => Array.IndexOf(args, name) is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
int Number(string name, int fallback) => Value(name) is { } v ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : fallback;

if (args.Length >= 1 && args[0] == "fuzz")
    return FuzzRun.Run(Number("--cases", 10_000), Value("--seed"), Value("--evidence"), Console.Out);
if (args.Length >= 1 && args[0] == "kill")
    return KillRun.Run(Number("--kills", 500), Number("--seed", 1), args.Contains("--unscoped"), Console.Out);
if (args.Length >= 3 && args[0] == "--child")
    return KillChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args.Contains("--unscoped"));

Console.Error.WriteLine("usage: fuzz [--cases N] [--seed S] [--evidence DIR] | kill [--kills N] [--seed S] [--unscoped]");
return 2;
