/*
 * Pins the exact log output of roster and shop actions. Each row of Actions pairs an action name
 * with its expected lines; the test builds a starting roster for that name, clears the log,
 * performs the action and compares the captured messages. The name is therefore used in three
 * places, the table, the roster setup and the switch, which have to agree.
 */
using System.Text.RegularExpressions;
using Muster.Engine;

namespace Muster.Game.Tests.Run;

/// <summary>The log lines of each roster and shop action, word for word and in order. Inside an
/// action the save lines wait for its one write: the "before" lines and "Saving..." as it starts,
/// the "after" lines once it succeeded.</summary>
public sealed partial class RunLogTests : RunFixture
{
    /// <summary>
    /// How a rank 1 Archer prints once its random id has been replaced by ID. The merge row derives
    /// the rank 2 form from it by replacing the rank text.
    /// </summary>
    private const string Archer = "UnitData { Name = Archer, Rank = 1, id = ID, PlayerNumber = 0 }";

    /// <summary>
    /// Matches the lowercase hyphenated form that Guid.ToString gives by default.
    /// </summary>
    [GeneratedRegex("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex Id();

    /// <summary>
    /// A row whose name has no case in the switch performs nothing, so its log stays empty and the
    /// comparison fails. In the merge row two owned Archers and the bought one make three, hence
    /// three removals followed by one rank 2 addition.
    /// </summary>
    public static TheoryData<string, string[]> Actions => new()
    {
        { "buy", [
            "Pre AddUnit()...", "Setting unit...", "Adding unit..." + Archer, "To Team", "Checking for unit upgrades",
            "Saving unit...", "Saving...", "Saving...", "Saving unit...Successful", "Saving Successful"] },
        { "buy to the caravan", [
            "Pre AddUnit()...", "Setting unit...", "Adding unit..." + Archer, "To Bench", "Checking for unit upgrades",
            "Saving unit...", "Saving...", "Saving...", "Saving unit...Successful", "Saving Successful"] },
        { "buy that merges", [
            "Pre AddUnit()...", "Setting unit...", "Adding unit..." + Archer, "To Team", "Checking for unit upgrades",
            "Removing unit..." + Archer, "Removing unit..." + Archer, "Removing unit..." + Archer,
            "Setting unit...", "Adding unit..." + Archer.Replace("Rank = 1", "Rank = 2"), "To Team", "Checking for unit upgrades",
            "Upgrading Archer to rank 2",
            "Saving...", "Saving...", "Saving...", "Saving unit...", "Saving unit...", "Saving...", "Saving...",
            "Saving...Successful", "Saving...Successful", "Saving...Successful", "Saving unit...Successful",
            "Saving unit...Successful", "Saving Successful"] },
        { "add to a full roster", [
            "Setting unit...", "Adding unit..." + Archer, "Team is full. Cannot Add another.", "Checking for unit upgrades",
            "Saving unit...", "Saving...", "Saving unit...Successful"] },
        { "sell", [
            "Removing Unit...", "ID", "Removing unit..." + Archer, "Unit Removed",
            "Saving...", "Saving...", "Saving...Successful"] },
        { "drag to the team", ["Moving to team : True"] },
        { "drag to the caravan", ["Moving to team : False"] },
        { "swap", ["Switching Units"] },
        { "swap with a unit not owned", ["Switching Units", "Unit doesnt exist"] },
        { "shop with no templates", ["Unit resource list is empty", "Saving..."] },
        { "merge of an unknown class", ["ERROR IN UpgradeUnitName(), upgrade not found."] },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_logs_its_lines_in_order(string action, string[] lines)
    {
        var archer = Unit("Archer");
        var run = Run(r =>
        {
            r.Gold = 9;
            r.Offer = ["Archer"];
            // The roster decides which path an add takes: four on the team send the new unit to
            // the bench, and two owned Archers make the third one merge. The full teams hold no
            // Archer, so no merge can free a place. In the default roster the Mage at index 1 is
            // the swap partner.
            r.Team = action switch
            {
                "buy to the caravan" => [Unit("Mage"), Unit("Bard"), Unit("Rogue"), Unit("Fighter")],
                "buy that merges" => [Unit("Archer"), Unit("Archer")],
                "add to a full roster" => [Unit("Mage"), Unit("Bard"), Unit("Rogue"), Unit("Fighter")],
                _ => [archer, Unit("Mage")],
            };
            // Two on the bench besides four on the team leave no room, so the add is refused.
            r.Bench = action == "add to a full roster" ? [Unit("Knight"), Unit("Lord")] : [];
            if (action == "shop with no templates")
                r.TemplateNames = _ => [];
        });
        Log.ClearCapture();

        switch (action)
        {
            case "buy" or "buy to the caravan" or "buy that merges": run.Buy("Archer", 3); break;
            case "add to a full roster": run.AddUnit("Archer", 1); break;
            case "sell": run.Sell(archer, 1); break;
            case "drag to the team": run.MoveUnit(archer, toTeam: true); break;
            case "drag to the caravan": run.MoveUnit(archer, toTeam: false); break;
            case "swap": run.MoveUnit(archer, run.Team[1]); break;
            // This Bard is created on the spot and is in neither list, which leads to the "Unit
            // doesnt exist" line.
            case "swap with a unit not owned": run.MoveUnit(archer, Unit("Bard")); break;
            case "shop with no templates": run.LoadShop(); break;
            case "merge of an unknown class": run.UpgradeUnitName("Dragon", 1); break;
        }

        // Compares whole sequences, so an extra, missing or reordered line fails as surely as a
        // changed word.
        Assert.Equal(lines, Log.Capture.Select(l => Id().Replace(l.Message, "ID")));
    }
}
