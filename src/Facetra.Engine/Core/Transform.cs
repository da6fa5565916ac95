/*
 * Holds an object's local position, scale and angles and its links in the object tree, and derives
 * world values from them. Changing a local value marks this transform and its descendants dirty;
 * the next read of localToWorldMatrix rebuilds the matrix, asking the parent for its own first.
 * SetParent changes the parent link and both child lists together, then tells the scene and the
 * behaviours concerned.
 */
using System.Numerics;

namespace Facetra.Engine;

/// <summary>Place, size and turn of an object relative to its parent, and the tree of objects.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEulerAngles;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// While this is false, the ancestors' matrices are up to date too, since building this one
    /// read theirs.
    /// </summary>
    private bool _worldDirty = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform root => _parent == null ? this : _parent.root;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkWorldDirty(); } }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkWorldDirty(); } }
    }

    /// <summary>Turn in degrees about each axis; the 2-D game only turns about z.</summary>
    public Vector3 localEulerAngles
    {
        get => _localEulerAngles;
        set { if (_localEulerAngles != value) { _localEulerAngles = value; MarkWorldDirty(); } }
    }

    public Quaternion localRotation
    {
        get => ToQuaternion(_localEulerAngles);
        // Keeps only the turn about z; the x and y angles become 0.
        set => localEulerAngles = ToEuler(value);
    }

    /// <summary>Local to world: scale, then turn, then move, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // System.Numerics multiplies row vectors, so the leftmost matrix applies first.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(ToQuaternion(_localEulerAngles)) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, yields the identity.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // The world point is converted into the parent's space, where localPosition is measured.
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>The scale of the object in world space, ignoring turns.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    /// <summary>
    /// Leaves out the translation: for an unturned, unscaled object at (10, 0, 0), the vector (1,
    /// 0, 0) stays as it is, while TransformPoint gives (11, 0, 0).
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, worldToLocalMatrix);

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the scene's roots). With
    /// <paramref name="worldPositionStays"/> the object keeps its place, size and turn on screen.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again does not change the sibling order.
        if (newParent == _parent) return;
        // Walks up from the new parent; meeting this transform there would close a loop, and the
        // walks over parents and children would not end.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own child");

        // World values must be read before the links change, as they depend on the old parent.
        var world = worldPositionStays ? localToWorldMatrix : default;
        var worldScale = worldPositionStays ? lossyScale : default;
        var wasActive = gameObject.activeInHierarchy;
        var old = _parent;

        old?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.Scene?.OnParentChanged(gameObject, old == null, newParent == null);

        if (worldPositionStays)
        {
            var parentInv = newParent?.worldToLocalMatrix ?? Matrix4x4.Identity;
            // World is local times parent, so local is world times the parent's inverse.
            var local = world * parentInv;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localPosition = local.Translation;
            // World scale 2 under a parent of scale 4 gives 0.5. Where the parent's scale is 0,
            // the world value is kept.
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            // Keeps the summed z turn: 10 under an old parent at 30 makes 40, so under a new
            // parent at 50 it becomes 30 - 50 + 10 = -10.
            _localEulerAngles = new Vector3(_localEulerAngles.X, _localEulerAngles.Y, WorldTurnZ(old) - WorldTurnZ(newParent) + _localEulerAngles.Z);
        }
        MarkWorldDirty();

        // Callbacks wait until links and local values are final, so handlers see the finished
        // move.
        gameObject.ActiveInHierarchyMayHaveChanged(wasActive);
        NotifyParentChanged();
        old?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    /// <summary>
    /// Roots take their index from the scene's root list; without a scene the result is 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.Scene?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // The order of roots is not changed here.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Clamped after the removal: with three children two remain, so int.MaxValue becomes 2,
        // the last place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.NotifyChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path of child names ("TopPanel/GalleryBtn"), inactive ones too.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Takes the first child with a matching name at each level and does not go back to try a
        // namesake. Empty parts are dropped, so "A//B" equals "A/B".
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.gameObject.name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent removes an entry from this list. The children keep
        // their world placement.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>
    /// Takes the child off the list only; its own parent link stays.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkWorldDirty()
    {
        // Only a dirty leaf can stop early; with children the walk goes on, as they may still be
        // clean.
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkWorldDirty();
    }

    private void NotifyParentChanged()
    {
        // Behaviours throughout the subtree are told, since their chain of ancestors changed as
        // well.
        foreach (var c in gameObject.Components)
            if (c is Behaviour { Awoken: true, IsDestroyed: false } b) b.CallOnTransformParentChanged();
        foreach (var child in _children) child.NotifyParentChanged();
    }

    internal void NotifyChildrenChanged()
    {
        foreach (var c in gameObject.Components)
            if (c is Behaviour { Awoken: true, IsDestroyed: false } b) b.CallOnTransformChildrenChanged();
    }

    private static float WorldTurnZ(Transform? t)
    {
        float z = 0;
        // Adding angles gives the world turn only while the turns are about z.
        for (; t != null; t = t._parent) z += t._localEulerAngles.Z;
        return z;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    private static Quaternion ToQuaternion(Vector3 euler)
    {
        const float d = MathF.PI / 180f;
        // Turns about z alone take this shorter route.
        if (euler.X == 0 && euler.Y == 0) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * d);
        return Quaternion.CreateFromYawPitchRoll(euler.Y * d, euler.X * d, euler.Z * d);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        // Only turns about z are authored; keep the z angle.
        var z = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z));
        // Atan2 covers -180 to 180 degrees, so a turn of 270 reads back as -90.
        return new Vector3(0, 0, z * 180f / MathF.PI);
    }
}
