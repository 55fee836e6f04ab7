/*
 * Turns lifecycle calls into entries such as Owner.Start@1 in one static list, so calls from
 * different probes keep their order. Nothing here empties the list; a test that reads it has to
 * clear it first.
 */
namespace Muster.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into one journal for all probes, with the frame number.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Name}.{what}@{GameTime.FrameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void Update()
    {
        // Noted ahead of the callback, so this entry precedes whatever the callback causes.
        Note("Update");
        OnUpdate?.Invoke(this);
    }
}
