namespace Muster.Engine;

/// <summary>
/// The first touch of a frame as the pointer router saw it: the topmost interface object under the
/// pointer, and the collider object that took the press (none when the interface took it or no press began).
/// </summary>
public readonly record struct RoutedTouch(Touch Touch, SceneObject? Interface, SceneObject? PressedCollider)
{
    /// <summary>True when the pointer is over this object or one of its children.</summary>
    public bool IsOn(SceneObject target) => Interface is { } o && o.Transform.IsChildOf(target.Transform);
}
