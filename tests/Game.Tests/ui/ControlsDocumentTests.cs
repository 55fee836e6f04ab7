/*
 * Compares the keys used in battle and shop, and the labels of the settings, with the text a
 * player can read. InputCells takes the first column of a document's tables and Names searches
 * such texts for a key as a whole word. The key tests gather all missing names before failing, so
 * one run reports the full list.
 */
using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Settings;
using Muster.Game.Tests.Board;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>Every key the game binds is written down where a player looks: README's table,
/// docs/controls.md and, for the battle, the help panel.</summary>
public class ControlsDocumentTests
{
    /// <summary>
    /// Keys taken from BattleKeys follow a rebinding by themselves; the others are written out, so
    /// a new one must be added here or it goes unchecked.
    /// </summary>
    private static readonly string[] BattleKeyNames =
    {
        BattleKeys.MainKey.ToString(), BattleKeys.SpecialKey.ToString(), BattleKeys.UndoKey.ToString(), BattleKeys.AutoKey.ToString(),
        nameof(Key.N), nameof(Key.Tab), "Shift+Tab", nameof(Key.Enter), nameof(Key.Escape), nameof(Key.F1), nameof(Key.F11), nameof(Key.Backspace), "arrow keys",
    };

    private static readonly string[] ShopKeyNames =
    {
        ShopKeys.SellKey.ToString(), ShopKeys.RerollKey.ToString(), ShopKeys.FreezeKey.ToString(), ShopKeys.ViewKey.ToString(),
        ShopKeys.ContinueKey.ToString(), ShopKeys.HelpKey.ToString(), ShopKeys.BuyKeyName, nameof(Key.Escape),
    };

    /// <summary>The first cells of the document's table rows, where the inputs are named.</summary>
    private static List<string> InputCells(string file) =>
        File.ReadLines(Path.Combine(RepositoryFolders.Root, file))
            .Where(l => l.StartsWith('|'))
            .Select(l => l.Split('|', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "")
            .ToList();

    /// <summary>
    /// The key must touch no letter or digit on either side: "N" is found in "N / click" but not in
    /// "Enter". Escaping keeps the plus of "Shift+Tab" literal.
    /// </summary>
    private static bool Names(IEnumerable<string> texts, string key) =>
        texts.Any(t => Regex.IsMatch(t, $@"(^|[^A-Za-z0-9]){Regex.Escape(key)}($|[^A-Za-z0-9])", RegexOptions.IgnoreCase));

    [Theory]
    [InlineData("README.md")]
    [InlineData("docs/controls.md")]
    public void Every_battle_and_shop_key_has_a_row(string file)
    {
        var cells = InputCells(file);
        // Only the input column counts, so a key mentioned just in a description or in running
        // text is still reported.
        var missing = BattleKeyNames.Concat(ShopKeyNames).Where(k => !Names(cells, k)).ToList();
        Assert.True(missing.Count == 0, $"{file} names no {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_help_panel_names_every_battle_key()
    {
        var lines = HelpOverlay.MouseLines.Concat(HelpOverlay.KeyLines).Concat(HelpOverlay.Lines).ToList();
        var missing = BattleKeyNames.Where(k => !Names(lines, k)).ToList();
        Assert.True(missing.Count == 0, "the help panel names no " + string.Join(", ", missing));
    }

    [Fact]
    public void The_controls_page_lists_every_setting_line()
    {
        var page = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "docs", "controls.md"));
        foreach (var row in SettingRow.All)
            Assert.Contains(row.Label, page);
    }
}
