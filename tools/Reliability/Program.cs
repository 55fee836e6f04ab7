using System.CommandLine;
using Muster.Reliability;

// Reliability runs of the game: soak (many seeded battles with board checks), monkey (random input
// through every scene) and broken content (every content file damaged, one way at a time).
var root = new RootCommand("Muster reliability runs");
root.Subcommands.Add(SoakCommands.Soak());
root.Subcommands.Add(SoakCommands.Worker());
root.Subcommands.Add(MonkeyCommand.Create());
root.Subcommands.Add(BrokenContentCommands.Run());
root.Subcommands.Add(BrokenContentCommands.Worker());
return root.Parse(args).Invoke();
