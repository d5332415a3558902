using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// A named object in the scene tree, with a 2D transform, an active flag, children and components.
/// The transform is a rectangle layout: the node sits at its pivot, placed relative to the anchors
/// inside the parent's rectangle plus <see cref="AnchoredPosition"/>, sized by the anchors' spread plus
/// <see cref="SizeDelta"/>. World objects use the defaults (centred anchors) so that
/// <see cref="AnchoredPosition"/> is simply the local position. Y grows upwards.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Free text used by hit tests and lookups ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 for masks in ray casts and cameras.</summary>
    public int Layer { get; set; }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this node belongs to (through its root); null while detached.</summary>
    public Scene? Scene => Root._scene;

    internal Scene? _scene;

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null) n = n._parent;
            return n;
        }
    }

    public bool IsDestroyed { get; private set; }

    // ---- transform ----

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta;
    public Vector2 LocalScale = Vector2.One;

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float LocalRotation;

    /// <summary>Stretches the node over its parent's whole rectangle.</summary>
    public Node StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets a fixed size with centred anchors.</summary>
    public Node SetSize(float width, float height)
    {
        SizeDelta = new Vector2(width, height);
        if (AnchorMin != AnchorMax) AnchorMax = AnchorMin;
        return this;
    }

    /// <summary>The parent's rectangle in the parent's own space (zero size for a root).</summary>
    private Rect ParentRect => _parent?.Rect ?? default;

    /// <summary>The node's size after anchors and size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2((AnchorMax.X - AnchorMin.X) * pr.Width, (AnchorMax.Y - AnchorMin.Y) * pr.Height) + SizeDelta;
        }
    }

    /// <summary>The node's rectangle in its own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The point of the parent's space that anchored position zero maps to.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var aMin = new Vector2(pr.X + AnchorMin.X * pr.Width, pr.Y + AnchorMin.Y * pr.Height);
            var aMax = new Vector2(pr.X + AnchorMax.X * pr.Width, pr.Y + AnchorMax.Y * pr.Height);
            return aMin + (aMax - aMin) * Pivot;
        }
    }

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference + AnchoredPosition;
        set => AnchoredPosition = value - AnchorReference;
    }

    /// <summary>Local-to-parent matrix (row vectors: p' = p * M).</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * Mathx.Deg2Rad) *
        Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Local-to-world matrix.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The pivot in world (for UI: screen) space.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The product of the scales up the tree.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = _parent; p != null; p = p._parent) s *= p.LocalScale;
            return s;
        }
    }

    public float WorldRotation
    {
        get
        {
            var r = LocalRotation;
            for (var p = _parent; p != null; p = p._parent) r += p.LocalRotation;
            return r;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>The four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>True when the world point lies inside the node's (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(local);
    }

    // ---- activity ----

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) NotifyActive(isActive);
    }

    /// <summary>Tells this node's components and those of its active children that activity changed.</summary>
    /// <remarks>The lists are walked over snapshots (a callback may add or remove components or children); the
    /// snapshots are pooled so that showing and hiding nodes does not allocate.</remarks>
    private void NotifyActive(bool active)
    {
        if (_components.Count > 0)
        {
            var components = ListSnapshot<Component>.Rent(_components);
            try
            {
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (!c.Enabled || c.IsDestroyed) continue;
                    if (active) c.RunEnable();
                    else c.RunDisable();
                }
            }
            finally
            {
                ListSnapshot<Component>.Return(components);
            }
        }
        if (_children.Count == 0) return;
        var children = ListSnapshot<Node>.Rent(_children);
        try
        {
            // A child that is inactive itself stays inactive whatever its parent does.
            for (var i = 0; i < children.Count; i++)
                if (children[i]._activeSelf) children[i].NotifyActive(active);
        }
        finally
        {
            ListSnapshot<Node>.Return(children);
        }
    }

    // ---- hierarchy ----

    public Node AddChild(string name)
    {
        var n = new Node(name);
        n.SetParent(this);
        return n;
    }

    /// <summary>
    /// Moves the node under a new parent. With null it becomes a root of the scene it was in
    /// (or a detached root when it was in none). Keeps the world position when asked.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a node cannot be its own ancestor");
        var world = worldPositionStays ? WorldPosition : default;
        var wasActive = ActiveInHierarchy;
        var scene = Scene;
        if (_parent == null) _scene?.RemoveRoot(this);
        _scene = null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (parent == null) scene?.AddRoot(this);
        if (worldPositionStays) WorldPosition = world;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) NotifyActive(isActive);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? (_scene?.RootIndex(this) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            _scene?.SetRootIndex(this, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Node GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a "a/b/c" path of child names.</summary>
    public Node? Find(string path) => Find(path.AsSpan());

    internal Node? Find(ReadOnlySpan<char> path)
    {
        var node = this;
        var rest = path;
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Node? next = null;
            foreach (var c in node._children)
                if (part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first) with the name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The path of names from the root, "a/b/c".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public bool IsChildOf(Node ancestor)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Depth-first walk of this node and its descendants, taken as a snapshot when the walk begins
    /// (so the tree may change while it is walked).
    /// </summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        var all = new List<Node>();
        CollectSubtree(all);
        for (var i = 0; i < all.Count; i++) yield return all[i];
    }

    private void CollectSubtree(List<Node> into)
    {
        into.Add(this);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectSubtree(into);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.Node != null) throw new InvalidOperationException("component already attached");
        c.Attach(this);
        _components.Add(c);
        c.RunAwake();
        if (ActiveInHierarchy && c.Enabled) c.RunEnable();
        GameHost.Current?.Components.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>The first component of the type on this node or below (depth first), by default only on active nodes.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInSubtree<T>(includeInactive);
    }

    private T? FindInSubtree<T>(bool includeInactive) where T : class
    {
        var c = GetComponent<T>();
        if (c != null) return c;
        for (var i = 0; i < _children.Count; i++)
        {
            var ch = _children[i];
            if (!includeInactive && !ch._activeSelf) continue;
            var found = ch.FindInSubtree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of the type on this node and below to a list the caller reuses.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInSubtree(into, includeInactive);
    }

    private void CollectInSubtree<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        for (var i = 0; i < _children.Count; i++)
        {
            var ch = _children[i];
            if (includeInactive || ch._activeSelf) ch.CollectInSubtree(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- life ----

    /// <summary>Destroys the node, its children and their components now.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in _children.ToArray()) c.Destroy();
        var active = ActiveInHierarchy;
        foreach (var c in _components.ToArray())
        {
            if (active && c.Enabled) c.RunDisable();
            c.RunDestroy();
        }
        _components.Clear();
        IsDestroyed = true;
        _parent?._children.Remove(this);
        _parent = null;
        _scene?.RemoveRoot(this);
        _scene = null;
    }

    /// <summary>Keeps this root node alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Root;
        var host = GameHost.Current ?? throw new InvalidOperationException("no game host");
        host.Scenes.MakePersistent(root);
    }

    public override string ToString() => Path;
}
