using System.Numerics;
using Brickyard.Engine.Mathematics;

namespace Brickyard.Engine.Scenes;

/// <summary>
/// Placement of a scene object relative to its parent. World y is up, forward is +z and right
/// is +x; a positive turn about +y turns forward toward right (clockwise seen from above).
/// World values are cached: each change of a placement takes a fresh stamp from one counter that
/// only grows, and a cached world value is reused while its own stamp and its parent's are the
/// ones it was made from. Reading is a walk up the parents comparing stamps, not a rebuild.
/// </summary>
public sealed class Transform
{
    private static long s_lastStamp;

    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private long _localStamp = NextStamp();

    // The world values and the stamps they were made from; a zero world stamp means none yet.
    private long _worldStamp;
    private long _madeFromLocal;
    private long _madeFromParent;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private long _inverseMadeFrom;
    private Matrix4x4 _worldToLocal;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A number that changes whenever this object or any of its parents is moved, turned, scaled
    /// or re-parented, and never comes back: a reader that kept it can tell whether it moved.
    /// </summary>
    public long WorldStamp
    {
        get
        {
            Refresh();
            return _worldStamp;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 localEulerAngles
    {
        set => localRotation = VectorMath.Euler(value);
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (_inverseMadeFrom != _worldStamp)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseMadeFrom = _worldStamp;
            }

            return _worldToLocal;
        }
    }

    public Vector3 position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set => localRotation = Parent is null ? value : Quaternion.Inverse(Parent.rotation) * value;
    }

    /// <summary>Scale as seen in the world, ignoring any skew a rotated parent may add.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(VectorMath.Up, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Turns about an axis given in this object's own coordinates.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        localRotation = _localRotation * VectorMath.AngleAxis(degrees, localAxis);

    /// <summary>Swings the object about a world line: its position circles the point and its facing turns alike.</summary>
    public void RotateAround(Vector3 point, Vector3 worldAxis, float degrees)
    {
        var turn = VectorMath.AngleAxis(degrees, worldAxis);
        position = point + Vector3.Transform(position - point, turn);
        rotation = turn * rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            var parentScale = parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0f ? 0f : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? 0f : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? 0f : worldScale.Z / parentScale.Z);
            rotation = worldRotation;
            position = worldPosition;
        }

        Touch();
        SceneObject.OnParentChanged();
    }

    private static long NextStamp() => Interlocked.Increment(ref s_lastStamp);

    private void Touch() => _localStamp = NextStamp();

    /// <summary>Rebuilds the cached world values if this placement or a parent's changed since they were made.</summary>
    private void Refresh()
    {
        var parent = Parent;
        var parentStamp = 0L;
        if (parent is not null)
        {
            parent.Refresh();
            parentStamp = parent._worldStamp;
        }

        if (_worldStamp != 0 && _madeFromLocal == _localStamp && _madeFromParent == parentStamp)
            return;
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * parent._localToWorld;
            _worldRotation = parent._worldRotation * _localRotation;
            _lossyScale = parent._lossyScale * _localScale;
        }

        _madeFromLocal = _localStamp;
        _madeFromParent = parentStamp;
        _worldStamp = NextStamp();
    }

    /// <summary>Depth-first search of the descendants by name, then by a path such as "Canvas/Bar".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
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

            if (next is null)
                return null;
            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
                return true;
        }

        return false;
    }
}
