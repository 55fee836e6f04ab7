using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Ui;

public partial class NextGuiController
{
    public const string BattleWonLogLine = "Battle won at level ";
    public const string BattleLostLogLine = "Battle lost at level ";

    public void OnGameEnded(object? sender, EventArgs e)
    {
        // A battle already given up pays nothing more.
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        var human = Human;
        var panel = MakeGameOverPanel(EndGame);
        if (panel == null || human == null || CellGrid == null)
        {
            return;
        }

        using var action = human.BeginAction();
        var result = panel.GetComponent<GameOverPanel>();
        Log.Info((CellGrid.CurrentPlayerNumber != 0 ? BattleLostLogLine : BattleWonLogLine) + human.level);
        if (CellGrid.CurrentPlayerNumber != 0)
        {
            var amount = AdvertAmount(human);
            result?.SetText("You Lose!\nLevel: " + human.level, 0, human.platinum, 0, 0);
            HideNextLevel(panel);
            result?.ActivateAdPanel(CellGrid, amount);
            human.GameOver();
        }
        else
        {
            var level = human.level;
            // The panel shows what the run pays; it computes nothing of its own.
            var (goldGained, platinumGained) = human.Run.WinReward();
            result?.SetText("You win!\nLevel: " + level, human.gold, human.platinum, goldGained, platinumGained);
            human.GameWon();
            BindButton(panel, "NextLevelButton", LoadShop);
        }

        human.Save();
    }

    public const string RefusedTitle = "The battle cannot start";

    /// <summary>
    /// A side had no unit, so there is no battle: the player reads which content is broken and goes back
    /// to the shop; the controller has already left the profile as it was before the battle.
    /// </summary>
    public void OnBattleRefused(object? sender, EventArgs e)
    {
        isGameOver = true;
        if (RefusedPanel == null || CellGrid == null)
        {
            return;
        }

        var panel = SceneObject.Instantiate(RefusedPanel, CanvasTransform);
        panel.SetActive(true);
        if (panel.Find("Message")?.GetComponent<Text>() is { } message)
        {
            message.Content = (CellGrid.RefusedBecause ?? "") + "\nNothing was paid or lost.";
        }

        BindButton(panel, "ShopButton", () =>
        {
            PlayClick();
            LoadShop();
        });
    }

    /// <summary>Giving up from the options panel: the lose panel, and the run is reset.</summary>
    public void EndGameButton()
    {
        ClosePanel(ref _optionsPanel);
        isGameOver = true;

        // A battle given up takes no more moves or turns, whoever is playing it.
        CellGrid?.Abandon();

        var panel = MakeGameOverPanel(() =>
        {
            PlayClick();
            EndGame();
        });
        var human = Human;
        if (panel == null || human == null || CellGrid == null)
        {
            return;
        }

        var amount = AdvertAmount(human);
        var result = panel.GetComponent<GameOverPanel>();
        result?.SetText("You Lose!\nLevel: " + human.level, 0, human.platinum, 0, 0);
        HideNextLevel(panel);
        result?.ActivateAdPanel(CellGrid, amount);
        human.GameOver();
    }

    public void EndGame()
    {
        Human?.GameOver();
        ClosePanel(ref _gameOverPanel);
        LoadScene("UpgradeStore");
    }

    /// <summary>
    /// Loads a scene; while a build has no such scene yet, the battle starts again instead of leaving
    /// the player on a finished board.
    /// </summary>
    private static void LoadScene(string name)
    {
        var scenes = World.Current.Scenes;
        if (!scenes.IsRegistered(name) && scenes.IsRegistered(Scenes.GameScene.Name))
        {
            Log.Warning($"Scene \"{name}\" is not available; starting the next battle");
            name = Scenes.GameScene.Name;
        }

        SceneLoader.Load(name);
    }

    public void LoadShop() => LoadScene("Shop");

    public void RestartLevel()
    {
        isGameOver = false;
        LoadScene("Shop");
    }

    public void Continue()
    {
        ClosePanel(ref _recruitPanel);
        RestartLevel();
    }

    public void Options()
    {
        if (_optionsPanel != null && !_optionsPanel.IsDestroyed)
        {
            ClosePanel(ref _optionsPanel);
            return;
        }

        if (OptionsPanel == null)
        {
            return;
        }

        _optionsPanel = SceneObject.Instantiate(OptionsPanel, CanvasTransform);
        _optionsPanel.SetActive(true);
        var audioCaption = _optionsPanel.Find("AudioButton/Text")?.GetComponent<Text>();
        void ShowSound()
        {
            if (audioCaption != null)
            {
                audioCaption.Content = Audio.MasterVolume > 0 ? "Sound: on" : "Sound: off";
            }
        }

        ShowSound();
        BindButton(_optionsPanel, "AudioButton", () =>
        {
            Audio.MasterVolume = Audio.MasterVolume > 0 ? 0f : 1f;
            ShowSound();
        });
        BindButton(_optionsPanel, "EndGameButton", () =>
        {
            PlayClick();
            EndGameButton();
        });
    }

    /// <summary>Without a next level the panel's one button moves to its middle.</summary>
    private static void HideNextLevel(SceneObject panel)
    {
        panel.Find("NextLevelButton")?.SetActive(false);
        if (panel.Find("DismissButton")?.GetComponent<UiRect>() is { } rect)
        {
            var size = rect.Size;
            var position = rect.AnchoredPosition;
            rect.SetBox(new System.Numerics.Vector2(0.5f, rect.AnchorMin.Y), new System.Numerics.Vector2(0.5f, rect.Pivot.Y), new System.Numerics.Vector2(0, position.Y), size);
        }
    }

    /// <summary>Platinum of every win from level 2 up to the level reached, paid once more for an advert.</summary>
    private static int AdvertAmount(HumanPlayer human) => (int)Math.Min(int.MaxValue, human.PlatinumOfWinsUpTo(human.level));

    private SceneObject? MakeGameOverPanel(Action dismiss)
    {
        if (GameOverPanel == null)
        {
            return null;
        }

        ClosePanel(ref _gameOverPanel);
        _gameOverPanel = SceneObject.Instantiate(GameOverPanel, CanvasTransform);
        _gameOverPanel.SetActive(true);
        BindButton(_gameOverPanel, "DismissButton", dismiss);
        return _gameOverPanel;
    }

    private static void BindButton(SceneObject panel, string path, Action action)
    {
        var button = panel.Find(path)?.GetComponent<Button>() ?? FindDeep(panel, path)?.GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"NextGuiController: \"{path}\" not found on {panel.Name}");
            return;
        }

        button.ClickActions.Clear();
        button.ClickActions.Add(action);
    }

    private static SceneObject? FindDeep(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (FindDeep(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
