using System.Numerics;

namespace Loopline.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent,
/// world placement derived from the parent chain, and the ordered list of children.
/// Axes: +X right, +Y up, +Z forward.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _worldDirty = true;

    // The local matrix depends on the local values alone, so a child whose parent moved reuses
    // it; a derived transform that works its local position out from elsewhere rebuilds it.
    private readonly bool _derivesLocalPosition;
    private Matrix4x4 _localMatrix;
    private bool _localMatrixStale = true;

    // The inverse is worked out on first use after each change of the world placement: children
    // placed in world space every frame (the cars of a train) ask their unmoved parent for it.
    private bool _inverseStale = true;
    private bool _invertible = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _derivesLocalPosition = GetType() != typeof(Transform);
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or nothing for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so that objects put under this one in play (the copies a pool takes back) never grow its list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set => LocalPosition = LocalPositionOf(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = LocalRotationOf(value);
    }

    /// <summary>
    /// Sets the world position and rotation together, as setting <see cref="Position"/> and then
    /// <see cref="Rotation"/> would, with one pass over the children (an object placed every frame
    /// marks its subtree stale once).
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter marks the subtree stale; one already marked is not walked a second time.
        LocalPosition = LocalPositionOf(position);
        LocalRotation = LocalRotationOf(rotation);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The scale from local to world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    /// <summary>The world direction of local +Z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +X.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +Y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local to world space (row vectors: p_world = p_local × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>Child number <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with this name, or nothing.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The descendant at a path of child names joined by "/" (relative to this transform; an empty path is this transform), or nothing.</summary>
    public Transform? FindPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            return this;
        }

        var current = this;
        foreach (var name in path.Split('/'))
        {
            current = current.Find(name);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Place among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => _parent is null ? SceneObject.World.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to another place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.World.MoveRoot(SceneObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this transform to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the start of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Re-parents this transform (nothing makes it a root). With <paramref name="keepWorldPlacement"/>
    /// the world position, rotation and (approximately) scale stay as they were; otherwise the local values stay.
    /// It becomes the last child of its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                Log.Error($"[Transform - SetParent] \"{SceneObject.Name}\" cannot become a child of its own descendant");
                return;
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var scene = SceneObject.Scene;

        if (_parent is null)
        {
            SceneObject.World.RemoveRoot(SceneObject);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            SceneObject.World.AddRoot(SceneObject, scene);
        }
        else
        {
            parent._children.Add(this);
        }

        MarkDirty();
        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        SceneObject.OnHierarchyChanged();
    }

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint)
    {
        // Read in place: a copy of the matrix out of a property costs more than the product.
        UpdateWorld();
        return Vector3.Transform(localPoint, _localToWorld);
    }

    /// <summary>
    /// A local point in world space, the world rotation and the lossy scale at once, each to the
    /// bit as <see cref="TransformPoint"/>, <see cref="Rotation"/> and <see cref="LossyScale"/>
    /// give it: what a collider's world shape is made of, read with one bring-up-to-date.
    /// </summary>
    internal void GetWorldPlacement(Vector3 localPoint, out Vector3 worldPoint, out Quaternion rotation, out Vector3 lossyScale)
    {
        UpdateWorld();
        worldPoint = Vector3.Transform(localPoint, _localToWorld);
        rotation = _worldRotation;
        lossyScale = LossyScale;
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        UpdateWorld();
        if (_inverseStale)
        {
            _invertible = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _inverseStale = false;
        }

        return _invertible ? Vector3.Transform(worldPoint, _worldToLocal) : Vector3.Zero;
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Enumerates the direct children in sibling order (no allocation with foreach).</summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    internal List<Transform> ChildList => _children;

    /// <summary>Rises each time the world placement becomes stale; lets caches (colliders, drawing) notice moves cheaply.</summary>
    public int PlacementVersion { get; private set; }

    /// <summary>Raised with <see cref="PlacementVersion"/>: engine caches that must see every move at once (the physics broad phase) listen here instead of polling.</summary>
    internal event Action? PlacementStale;

    /// <summary>Called when the world placement of this transform (or an ancestor) has changed.</summary>
    protected virtual void OnPlacementChanged()
    {
    }

    private Vector3 LocalPositionOf(Vector3 worldPosition) => _parent is null ? worldPosition : _parent.InverseTransformPoint(worldPosition);

    private Quaternion LocalRotationOf(Quaternion worldRotation) => _parent is null ? worldRotation : Quaternion.Concatenate(worldRotation, Quaternion.Inverse(_parent.Rotation));

    /// <summary>
    /// Scale, then rotation, then translation, to the bit as the product of the three matrices
    /// gives it, without the two products: what the zeros and ones of the scale and translation
    /// matrices leave of them is each term plus zero (a negative zero comes out positive).
    /// </summary>
    private static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        if (!IsFinite(scale) || !IsFinite(position) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
        {
            // Where an infinity or a NaN meets those zeros, the products spread it as they do.
            return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        }

        // The rotation matrix's last column (0, 0, 0, 1) is the product's too.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 = (scale.X * m.M11) + 0f;
        m.M12 = (scale.X * m.M12) + 0f;
        m.M13 = (scale.X * m.M13) + 0f;
        m.M21 = (scale.Y * m.M21) + 0f;
        m.M22 = (scale.Y * m.M22) + 0f;
        m.M23 = (scale.Y * m.M23) + 0f;
        m.M31 = (scale.Z * m.M31) + 0f;
        m.M32 = (scale.Z * m.M32) + 0f;
        m.M33 = (scale.Z * m.M33) + 0f;
        m.M41 = position.X + 0f;
        m.M42 = position.Y + 0f;
        m.M43 = position.Z + 0f;
        return m;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Marks the world placement of this transform and its descendants stale (for derived transforms whose local position is computed).</summary>
    private protected void MarkDirty()
    {
        _localMatrixStale = true;
        if (_worldDirty)
        {
            // A node is clean only once its parent is (it reads the parent's matrix to clean
            // itself), so below a dirty node everything is dirty already.
            return;
        }

        _worldDirty = true;
        PlacementVersion++;
        OnPlacementChanged();
        PlacementStale?.Invoke();
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var child in _children)
        {
            if (!child._worldDirty)
            {
                child._worldDirty = true;
                child.PlacementVersion++;
                child.OnPlacementChanged();
                child.PlacementStale?.Invoke();
                child.MarkChildrenDirty();
            }
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_localMatrixStale || _derivesLocalPosition)
        {
            _localMatrix = LocalMatrix(_localScale, _localRotation, LocalPosition);
            _localMatrixStale = false;
        }

        var parent = _parent;
        if (parent is null)
        {
            _localToWorld = _localMatrix;
            _worldRotation = _localRotation;
        }
        else
        {
            parent.UpdateWorld();
            _localToWorld = _localMatrix * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, parent._worldRotation));
        }

        _worldDirty = false;
        _inverseStale = true;
    }
}
