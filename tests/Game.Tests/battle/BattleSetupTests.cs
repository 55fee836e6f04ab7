using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Battle;

/// <summary>A battle without a screen, as the simulator and the tests build it.</summary>
public sealed class BattleSetupTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly TempContent _content;

    public BattleSetupTests()
    {
        _host = new HeadlessHost(seed: 4);
        _content = new TempContent(withPackaged: true);
        _content.WriteGridMap("Field", new[] { "P.....E", "P.....E" });
        _content.WritePawn();
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Auto_play_without_a_screen_is_the_controllers_plain_flag(bool on)
    {
        var parts = BattleSetup.Build();
        parts.Human.units = new() { parts.Human.GetUnit("Pawn", 1), parts.Human.GetUnit("Pawn", 1) };
        parts.Grid.AutoPlayFlag = on;

        _host.Step(1, 0.5f);

        Assert.Empty(SceneObject.FindObjectsOfType<AutoPlayButton>());
        Assert.Equal(on, parts.Human.AutoPlayEnabled(parts.Grid));
        Assert.Equal(!on, parts.Grid.CellGridState is CellGridStateWaitingForInput);

        // On, the human side's turn plays itself and hands over; off, it waits for a player.
        _host.StepUntil(() => parts.Grid.CurrentPlayerNumber != 0, 200, 0.5f);
        Assert.Equal(on ? 1 : 0, parts.Grid.CurrentPlayerNumber);
        Assert.Equal(on, Log.Contains("Playing Unit: Pawn"));
    }
}
