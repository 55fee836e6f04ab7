namespace Muster.Engine;

/// <summary>Scenes by name. Loading one replaces the current scene at the end of the frame.</summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private long _requestedAt;
    private (string Name, long RequestedAt)? _shown;

    internal SceneRegistry(World world) => _world = world;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised when a scene's builder has run, before its objects start: a host can begin preparing
    /// what the scene will draw (its fonts) beside the start.</summary>
    public event Action? Built;

    public IReadOnlyCollection<string> Names => _builders.Keys;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public string? PendingScene => _pending;

    public void Register(string name, Action builder) => _builders[name] = builder;

    /// <summary>Asks for a scene; the current one keeps running until the end of this frame.</summary>
    public bool Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Unknown scene \"{name}\"");
            return false;
        }
        _pending = name;
        _requestedAt = _world.FrameStartTimestamp != 0 ? _world.FrameStartTimestamp : System.Diagnostics.Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>
    /// The scene switched to since the last call and when it was asked for (Stopwatch ticks), once:
    /// hosts call it after drawing, to report how long the player waited.
    /// </summary>
    public (string Name, long RequestedAt)? TakeShownSwitch()
    {
        var shown = _shown;
        _shown = null;
        return shown;
    }

    /// <summary>Replaces the scene at once (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (Load(name)) ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is not { } name) return;
        _pending = null;
        _world.MakeCurrent();
        _world.Clear();
        ActiveSceneName = name;
        Log.Info($"Scene \"{name}\" loaded");
        try
        {
            _builders[name]();
        }
        catch (Exception e)
        {
            _world.Report(e, $"scene builder \"{name}\"");
        }
        try
        {
            Built?.Invoke();
        }
        catch (Exception e)
        {
            _world.Report(e, $"preparing scene \"{name}\"");
        }
        _world.StartNewScene();
        _shown = (name, _requestedAt);
    }
}
