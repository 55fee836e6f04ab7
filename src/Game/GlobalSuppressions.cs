using System.Diagnostics.CodeAnalysis;

// Names that the rest of the game, its saved profiles and its log lines already use, kept as they are
// although they break the naming rules of .editorconfig: the HumanPlayer's lower-case record members,
// the unit record's id, the upgrade enumeration, the interface controller's listeners, Buff and the
// path helpers.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.level")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.gold")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.platinum")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.teamSize")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.benchSize")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.shopSize")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.shopRank")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.units")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.benchUnits")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.unitFilePath")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.unitFilePathRank2")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.unitFilePathRank3")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.gameState")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.shopUnits")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Players.HumanPlayer.freezeShop")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Muster.Game.Menus.UpgradeMenu.upgrades")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Muster.Game.Ui.GUIController.onLevelLoading(System.Object,System.EventArgs)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Muster.Game.Ui.GUIController.onLevelLoadingDone(System.Object,System.EventArgs)")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Muster.Game.Units.Buff")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Muster.Game.Units.Unit.isMoving")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Muster.Game.Units.Unit.cachePaths(System.Collections.Generic.List{Muster.Game.Board.Cell})~System.Collections.Generic.Dictionary{Muster.Game.Board.Cell,System.Collections.Generic.List{Muster.Game.Board.Cell}}")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Muster.Game.Board.DijkstraPathfinding.findAllPaths``1(System.Collections.Generic.Dictionary{``0,System.Collections.Generic.Dictionary{``0,System.Int32}},``0)~System.Collections.Generic.Dictionary{``0,System.Collections.Generic.List{``0}}")]
