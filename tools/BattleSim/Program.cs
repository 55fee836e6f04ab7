/*
 * Turns the command line into one configured BattleSimulator and starts its battles. The options
 * are declared first and added to a root command, and the action then reads their values back
 * through the same option objects. The action runs only when the arguments parse, so a missing
 * team is rejected before it. It checks numbers, styles and team in turn, and the first bad value
 * ends it with a message on standard error and exit code 2. The shared Content.Root and Log
 * settings change only once those checks have passed.
 */
using System.CommandLine;
using Muster.Engine;
using Muster.Game.Battle;

// Plays whole battles headless with an automatic player on each side and prints the outcomes.
var level = new Option<int>("--level") { Description = "Level of the run (sets the enemy budget and the map choice)", DefaultValueFactory = _ => 1 };
var team = new Option<string>("--team") { Description = "The human team, e.g. \"Fighter:1,Archer:2\"", Required = true };
var battles = new Option<int>("--battles") { Description = "How many battles to play", DefaultValueFactory = _ => 1 };
var seed = new Option<int>("--seed") { Description = "Seed of the first battle; battle i uses seed + i - 1", DefaultValueFactory = _ => 1 };
var maxTurns = new Option<int>("--max-turns") { Description = "Turns after which a battle is a draw", DefaultValueFactory = _ => 300 };
// The three rank options have no default factory, so an omitted one reads as 0, which the range
// check accepts.
var hpRank = new Option<int>("--hp-rank") { Description = "Rank of the permanent upgrade Unit HP (0 to 10)" };
var attackRank = new Option<int>("--attack-rank") { Description = "Rank of the permanent upgrade Unit Attack (0 to 10)" };
var defenceRank = new Option<int>("--defence-rank") { Description = "Rank of the permanent upgrade Unit Defence (0 to 10)" };
var humanStyle = new Option<string>("--human-style") { Description = "How the human side plays: Standard or Veteran", DefaultValueFactory = _ => "Standard" };
var enemyStyle = new Option<string>("--enemy-style") { Description = "How the computer opponent plays: Standard or Veteran", DefaultValueFactory = _ => "Standard" };
var content = new Option<string?>("--content") { Description = "Content folder (default: the one next to the program)" };

var root = new RootCommand("Muster battle simulator");
// Typing the array as the base Option lets int and string options share one loop; an option left
// out here would be rejected as unknown on the command line.
foreach (Option option in new Option[] { level, team, battles, seed, maxTurns, hpRank, attackRank, defenceRank, humanStyle, enemyStyle, content })
{
    root.Options.Add(option);
}

root.SetAction(parsed =>
{
    foreach (var (option, value) in new[] { (level, parsed.GetValue(level)), (battles, parsed.GetValue(battles)), (maxTurns, parsed.GetValue(maxTurns)) })
    {
        if (value < 1)
        {
            Console.Error.WriteLine(option.Name + " must be 1 or more.");
            return 2;
        }
    }

    foreach (var option in new[] { hpRank, attackRank, defenceRank })
    {
        if (parsed.GetValue(option) is < 0 or > 10)
        {
            Console.Error.WriteLine(option.Name + " must be from 0 to 10.");
            return 2;
        }
    }

    // Filled human first, enemy second; the simulator setup below picks them by index, so this
    // order must hold.
    var styles = new List<PlayStyle>();
    foreach (var option in new[] { humanStyle, enemyStyle })
    {
        if (!PlayStyles.TryParse(parsed.GetValue(option), out var style))
        {
            Console.Error.WriteLine(option.Name + " must be Standard or Veteran.");
            return 2;
        }

        styles.Add(style);
    }

    List<(string Name, int Rank)> members;
    try
    {
        members = BattleSimulator.ParseTeam(parsed.GetValue(team) ?? "");
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine("--team: " + e.Message);
        return 2;
    }

    // Text that parses without error can still yield no members, so the empty list gets its own
    // message.
    if (members.Count == 0)
    {
        Console.Error.WriteLine("--team: name at least one unit.");
        return 2;
    }

    // Without --content the root keeps the value it already has. It is set before the simulator is
    // created and run.
    if (parsed.GetValue(content) is { } folder)
    {
        Content.Root = folder;
    }

    Log.WriteToConsole = false;
    var simulator = new BattleSimulator { Level = parsed.GetValue(level), Team = members, MaxTurns = parsed.GetValue(maxTurns),
        UnitHPRank = parsed.GetValue(hpRank), UnitAttackRank = parsed.GetValue(attackRank), UnitDefenceRank = parsed.GetValue(defenceRank),
        HumanStyle = styles[0], EnemyStyle = styles[1] };
    // The exit code is 0 whichever side wins, since nothing RunMany returns is looked at.
    simulator.RunMany(parsed.GetValue(battles), parsed.GetValue(seed), Console.Out);
    return 0;
});

return root.Parse(args).Invoke();
