using System.Numerics;

namespace Brickhaven.Engine;

/// <summary>
/// Local pose relative to the parent and a cached world pose. World pose is position, rotation and
/// the product of scales (no skew), which is what every object tree of the game needs.
/// </summary>
public sealed class Transform
{
    public readonly SceneObject gameObject;
    Transform? _parent;
    internal readonly List<Transform> _children = new();

    Vector3 _lp;
    Quaternion _lr = Quaternion.Identity;
    Vector3 _ls = Vector3.One;

    Vector3 _wp;
    Quaternion _wr = Quaternion.Identity;
    Vector3 _ws = Vector3.One;
    bool _dirty = true;

    /// <summary>Increases whenever the world pose may have changed; layers compare it to skip unchanged objects.</summary>
    public int version { get; private set; }

    /// <summary>Set on every change; whoever reads it clears it.</summary>
    public bool hasChanged;

    internal Transform(SceneObject go) { gameObject = go; }

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;
    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public IReadOnlyList<Transform> children => _children;

    /// <summary>Grows whenever any transform changes parent, so checks of who sits under whom can be skipped while it holds.</summary>
    internal static int HierarchyChanges;

    /// <summary>The physics world of the static colliders on this object (how many: <see cref="_staticColliders"/>), told when it moves.</summary>
    internal Physics.PhysicsSystem? _staticSys;
    internal int _staticColliders;
    internal bool _staticQueued;

    void MarkDirty()
    {
        version++;
        hasChanged = true;
        // Scenery rarely moves; the physics world hears of it here rather than checking all of it every step.
        if (_staticSys != null && !_staticQueued) { _staticQueued = true; _staticSys.MovedStatic(this); }
        // A dirty transform's whole subtree is dirty already (a child is refreshed only after its parent),
        // so a second change before anyone reads the pose need not walk it again: an animated rig whose
        // bones are written one after another marks its subtree once a frame, not once per bone.
        if (_dirty) return;
        _dirty = true;
        MarkChildren();
    }

    void MarkChildren()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _wp = _lp; _wr = _lr; _ws = _ls;
        }
        else
        {
            _parent.Refresh();
            _wr = Quaternion.Normalize(_parent._wr * _lr);
            _wp = _parent._wp + Vector3.Transform(_parent._ws * _lp, _parent._wr);
            _ws = _parent._ws * _ls;
        }
        _dirty = false;
    }

    static void Check(Vector3 v, string what)
    {
        if (!v.IsFinite()) throw new ArgumentException($"{what} must be finite, got {v}");
    }

    public Vector3 localPosition { get => _lp; set { Check(value, "position"); _lp = value; MarkDirty(); } }
    public Quaternion localRotation { get => _lr; set { _lr = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _ls; set { Check(value, "scale"); _ls = value; MarkDirty(); } }

    public Vector3 position
    {
        get { Refresh(); return _wp; }
        set
        {
            Check(value, "position");
            _lp = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _wr; }
        set
        {
            value = Quaternion.Normalize(value);
            _lr = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 lossyScale { get { Refresh(); return _ws; } }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }
    public Vector3 localEulerAngles { get => Quat.ToEuler(_lr); set => localRotation = Quat.Euler(value); }

    /// <summary>Both at once, so the subtree is marked changed once.</summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        Check(p, "position");
        q = Quaternion.Normalize(q);
        _lr = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
        _lp = _parent == null ? p : _parent.InverseTransformPoint(p);
        MarkDirty();
    }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion q) { Check(p, "position"); _lp = p; _lr = Quaternion.Normalize(q); MarkDirty(); }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Quat.FromToRotation(Vector3.UnitY, value); }

    public Vector3 TransformPoint(Vector3 p) { Refresh(); return _wp + Vector3.Transform(_ws * p, _wr); }
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 TransformVector(Vector3 v) { Refresh(); return Vector3.Transform(_ws * v, _wr); }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        Vector3 l = Vector3.Transform(p - _wp, Quaternion.Inverse(_wr));
        return new Vector3(SafeDiv(l.X, _ws.X), SafeDiv(l.Y, _ws.Y), SafeDiv(l.Z, _ws.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformVector(Vector3 v)
    {
        Refresh();
        Vector3 l = Vector3.Transform(v, Quaternion.Inverse(_wr));
        return new Vector3(SafeDiv(l.X, _ws.X), SafeDiv(l.Y, _ws.Y), SafeDiv(l.Z, _ws.Z));
    }

    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Row-vector matrix (scale, then rotation, then translation) of the world pose.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_ws) * Matrix4x4.CreateFromQuaternion(_wr) * Matrix4x4.CreateTranslation(_wp);
        }
    }

    public void Translate(Vector3 v, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(v) : v;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 euler, Space relativeTo = Space.Self)
    {
        Quaternion q = Quat.Euler(euler);
        if (relativeTo == Space.Self) localRotation = _lr * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _lr * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quat.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        HierarchyChanges++;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{name}' under its own child");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.Registry?.RemoveRoot(gameObject);
        _parent = newParent;
        if (_parent != null) _parent._children.Add(this);
        else gameObject.Registry?.AddRoot(gameObject);

        if (worldPositionStays)
        {
            if (_parent == null) { _lp = wp; _lr = wr; _ls = ws; }
            else
            {
                _lp = _parent.InverseTransformPoint(wp);
                _lr = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * wr);
                Vector3 ps = _parent.lossyScale;
                _ls = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        gameObject.OnParentChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            if (cur == null) return null;
            Transform? next = null;
            for (int i = 0; i < cur._children.Count; i++)
                if (cur._children[i].name == part) { next = cur._children[i]; break; }
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search for a descendant with the given name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
