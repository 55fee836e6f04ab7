using System.Numerics;

namespace Muster.Engine;

/// <summary>A pointer-hit rectangle on the board plane, centred on its object (size in world units x–z).</summary>
public class BoxCollider : Component
{
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;

    public bool Contains(Vector3 worldPoint)
    {
        var c = Transform.Position;
        var dx = worldPoint.X - (c.X + Offset.X);
        var dz = worldPoint.Z - (c.Z + Offset.Y);
        return MathF.Abs(dx) <= Size.X * 0.5f && MathF.Abs(dz) <= Size.Y * 0.5f;
    }

    protected internal override void OnEnable() => SceneObject.World?.Colliders.Add(this);

    protected internal override void OnDisable() => SceneObject.World?.Colliders.Remove(this);
}
