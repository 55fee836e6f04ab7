using System.Numerics;

namespace Muster.Engine;

/// <summary>Place of a scene object in the hierarchy and in space: parent, ordered children, local TRS.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localAngles;
    private Vector3 _localScale = Vector3.One;
    // Pointer queries ask every collider for its world position each frame; the local part of the
    // matrix (three sine/cosine pairs) only changes when a local value does.
    private Quaternion _localRotation = Quaternion.Identity;
    private Matrix4x4 _localMatrix = Matrix4x4.Identity;
    private bool _localMatrixDirty;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }

    /// <summary>Goes up whenever a child is added, removed or moved in the order, so a list made of the
    /// children can tell it still holds.</summary>
    public int ChildrenChanges { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>A snapshot of the children, safe to iterate while re-parenting.</summary>
    public IReadOnlyList<Transform> Children => _children.ToArray();

    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _localMatrixDirty = true;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalAngles
    {
        get => _localAngles;
        set
        {
            _localAngles = value;
            _localRotation = EulerToQuaternion(value);
            _localMatrixDirty = true;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localMatrixDirty = true;
        }
    }

    public Quaternion LocalRotation => _localRotation;

    public Quaternion Rotation => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;

    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localMatrixDirty)
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localMatrixDirty = false;
            }
            return _localMatrix;
        }
    }

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Takes another transform's local position, angles and scale (a template copy being made).</summary>
    internal void CopyLocal(Transform from)
    {
        _localPosition = from._localPosition;
        _localAngles = from._localAngles;
        // The rotation follows from the angles alone, so the source's is the one the angles would give.
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        _localMatrixDirty = true;
    }

    /// <summary>Puts a new, inactive object last among the children, as SetParent would, without the
    /// checks and the activity walk a new object cannot need.</summary>
    internal void AdoptNew(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        ChildrenChanges++;
    }

    internal void RemoveDestroyed(Transform child)
    {
        _children.Remove(child);
        ChildrenChanges++;
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                Log.Error($"Cannot parent {SceneObject.Name} under its own descendant");
                return;
            }
        }

        var worldPosition = Position;
        var wasActive = SceneObject.ActiveInHierarchy;
        if (Parent is null) SceneObject.World?.RemoveRoot(SceneObject);
        // From the end: a child is listed once, and the one moved is usually the last (a map's cells
        // moved one by one to the battle controller).
        else
        {
            Parent._children.RemoveAt(Parent._children.LastIndexOf(this));
            Parent.ChildrenChanges++;
        }

        Parent = parent;
        if (parent is null) SceneObject.World?.AddRoot(SceneObject);
        else
        {
            parent._children.Add(this);
            parent.ChildrenChanges++;
        }

        if (keepWorldPosition) Position = worldPosition;
        SceneObject.OnHierarchyActivityChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.World?.RootIndex(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null)
        {
            SceneObject.World?.MoveRoot(SceneObject, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent!.ChildrenChanges++;
    }

    public void SetAsLastChild() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstChild() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        // A single name, the usual question, without splitting the path.
        if (path.Length > 0 && !path.Contains('/'))
            return FindChild(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    private Transform? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name)
                return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRad);
        return qy * qx * qz;
    }
}
