using Muster.Engine;

namespace Muster.Game.Ui;

public partial class NextGuiController
{
    public const string BattleWonLogLine = "Battle won at level ";
    public const string BattleLostLogLine = "Battle lost at level ";
    public const string RefusedTitle = "The battle cannot start";

    public void OnGameEnded(object? sender, EventArgs e)
    {
        // A battle already given up pays nothing more.
        if (isGameOver)
        {
            return;
        }

        isGameOver = true;
        CloseOverlays();
        var human = Human;

        // After a win the run goes on unless the player ends it, which is asked first; after a loss it
        // has already ended.
        var won = CellGrid != null && CellGrid.CurrentPlayerNumber == 0;
        Action dismiss = won ? () => AskToEndRun(EndGame) : EndGame;
        if (ShowGameOverPanel(dismiss) is { } panel && human != null && CellGrid != null)
        {
            ResultFlow.ShowEnd(panel, CellGrid, human, LoadShop);
        }
    }

    public void OnBattleRefused(object? sender, EventArgs e)
    {
        isGameOver = true;
        CloseOverlays();
        if (RefusedPanel != null && CellGrid != null)
        {
            ResultFlow.ShowRefused(RefusedPanel, CanvasTransform, CellGrid, () =>
            {
                PlayClick();
                LoadShop();
            });
        }
    }

    /// <summary>Giving up from the options panel (once the player said so): the lose panel, and the run is reset.</summary>
    public void EndGameButton()
    {
        CloseOverlays();
        isGameOver = true;

        // A battle given up takes no more moves or turns, whoever is playing it.
        CellGrid?.Abandon();

        var panel = ShowGameOverPanel(() =>
        {
            PlayClick();
            EndGame();
        });
        var human = Human;
        if (panel != null && human != null && CellGrid != null)
        {
            ResultFlow.ShowLoss(panel, CellGrid, human);
        }
    }

    public void EndGame()
    {
        Human?.GameOver();
        ClosePanel(ref _gameOverPanel);
        ResultFlow.LoadScene("UpgradeStore");
    }

    public void LoadShop() => ResultFlow.LoadScene("Shop");

    public void RestartLevel()
    {
        isGameOver = false;
        ResultFlow.LoadScene("Shop");
    }

    public void Continue()
    {
        ClosePanel(ref _recruitPanel);
        RestartLevel();
    }

    /// <summary>Replaces the result panel now shown with a new one from the template.</summary>
    private SceneObject? ShowGameOverPanel(Action dismiss)
    {
        if (GameOverPanel == null)
        {
            return null;
        }

        ClosePanel(ref _gameOverPanel);
        _gameOverPanel = ResultFlow.MakePanel(GameOverPanel, CanvasTransform, dismiss);
        CoverKeys(_gameOverPanel);
        return _gameOverPanel;
    }
}
