using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;

namespace Muster.Game.Tests.Menus;

/// <summary>A headless world with the game's scenes registered, the packaged content in reach, a data
/// folder of its own (removed again) and what the screens play recorded in <see cref="Heard"/>.</summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "muster-menus-" + Guid.NewGuid().ToString("N"));

    public MenuFixture()
    {
        Host = new HeadlessHost();
        Content.Root = UiFixtures.ContentRoot;
        Content.ClearCache();
        GameContent.RegisterComponents();
        SceneCatalog.RegisterAll();
        DataFolder.Override = _data;
        Host.World.Audio.Backend = Heard;
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Heard { get; } = new();

    /// <summary>Writes a profile as the other screens would have left it.</summary>
    public static void SaveProfile(Action<HumanPlayer> change)
    {
        var player = new HumanPlayer();
        player.Load();
        change(player);
        player.Save();
    }

    public static HumanPlayer LoadProfile()
    {
        var player = new HumanPlayer();
        player.Load();
        return player;
    }

    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(2);
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
        DataFolder.Override = null;
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
