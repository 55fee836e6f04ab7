using System.Numerics;

namespace Muster.Engine;

/// <summary>What a drag handler learns about the pointer; positions in screen pixels, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The interface object the drag started on.</summary>
    public SceneObject? DragSource { get; internal set; }

    /// <summary>The interface object under the pointer, if any.</summary>
    public SceneObject? Target { get; internal set; }
}
