/*
 * Holds the scene tree: nodes with a local transform, children and attached behaviours. World
 * values are worked out by recursing up through the parents, so moving a node moves its subtree
 * with nothing to refresh. Activity is cached instead: SetActive and SetParent both end in
 * UpdateActivation, which pushes a change down the subtree and then tells the behaviours. Adding a
 * behaviour binds it to the current scene, so a scene must exist by then.
 */
using System.Numerics;

namespace Railtop.Engine;

/// <summary>A scene object: a transform with parent and children, an active flag and behaviours.</summary>
public class Node
{
    public string name;
    public Vector3 localPosition;
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation;
    public Vector3 localScale = Vector3.One;

    /// <summary>
    /// Paired with the parent's _children list; SetParent changes both sides together.
    /// </summary>
    private Node _parent;
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    // kept up to date on every change: the scene asks it for thousands of behaviours a frame
    private bool _activeInHierarchy = true;

    public Node(string name = "Node") { this.name = name; }

    public Node parent => _parent;
    /// <summary>
    /// Hands out the live list, not a copy, so a loop that reparents children must walk its own
    /// copy.
    /// </summary>
    public IReadOnlyList<Node> children => _children;
    public IReadOnlyList<Behaviour> behaviours => _behaviours;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UpdateActivation();
    }

    public void SetParent(Node newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Read while the old parent still applies; the setter below then solves for a local
        // position under the new one. Rotation and scale keep their local values, so their world
        // values may change.
        Vector3 world = position;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays) position = world;
        // The new parent may differ in activity from the old one, so moving a node can enable or
        // disable its whole subtree.
        UpdateActivation();
    }

    /// <summary>Moves this node to the front of its parent's children: drawn first, under its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>Hangs this node on a parent at the given local position.</summary>
    public void Attach(Node newParent, Vector3 local)
    {
        SetParent(newParent);
        localPosition = local;
    }

    public Node AddChild(string childName)
    {
        var child = new Node(childName);
        child.SetParent(this);
        return child;
    }

    public T Add<T>(T behaviour) where T : Behaviour
    {
        // Listed before binding, because Bind may run Awake and OnEnable at once, and those can
        // then already find the behaviour through Get.
        _behaviours.Add(behaviour);
        behaviour.Bind(this);
        return behaviour;
    }

    public T Get<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public T GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first and leaves out this node itself: a match deep under the first child
    /// wins over a direct child further on.
    /// </summary>
    public Node Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var deeper = c.Find(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // --- world transform, computed on demand: hierarchies here are shallow ---

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float rotation
    {
        get => _parent == null ? localRotation : _parent.rotation + localRotation;
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    public Vector3 lossyScale => _parent == null ? localScale : _parent.lossyScale * localScale;

    /// <summary>
    /// Scales, rotates, then offsets, and repeats that in each ancestor. With scale 2, rotation 90
    /// and position (5, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (5, 2,
    /// 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = local * localScale;
        float rad = localRotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), si = MathF.Sin(rad);
        var p = new Vector3(s.X * c - s.Y * si, s.X * si + s.Y * c, s.Z) + localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order, outermost ancestor first. An axis scaled to zero
    /// cannot be inverted and yields 0 instead of a division by zero.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = (_parent == null ? world : _parent.InverseTransformPoint(world)) - localPosition;
        float rad = -localRotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), si = MathF.Sin(rad);
        var r = new Vector3(p.X * c - p.Y * si, p.X * si + p.Y * c, p.Z);
        return new Vector3(
            localScale.X == 0 ? 0 : r.X / localScale.X,
            localScale.Y == 0 ? 0 : r.Y / localScale.Y,
            localScale.Z == 0 ? 0 : r.Z / localScale.Z);
    }

    private void UpdateActivation()
    {
        bool nowActive = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        // Switching a node on under an inactive parent stops here: its own flag is stored, and
        // takes effect when the parent becomes active.
        if (nowActive == _activeInHierarchy) return;
        // the whole subtree knows its new state before any behaviour hears of it
        SetSubtreeActive(nowActive);
        NotifySubtree(nowActive);
    }

    private void SetSubtreeActive(bool nowActive)
    {
        _activeInHierarchy = nowActive;
        // A child switched off by its own flag is inactive either way, so its subtree is left as
        // it is.
        foreach (var c in _children)
            if (c._activeSelf) c.SetSubtreeActive(nowActive);
    }

    private void NotifySubtree(bool nowActive)
    {
        foreach (var b in _behaviours)
        {
            // A disabled behaviour gets no callback, while an enabled one gets its Awake here if
            // this is its first activation.
            if (b.enabled) b.HandleActivation(nowActive);
            b.RefreshListing();
        }
        foreach (var c in _children)
            if (c._activeSelf) c.NotifySubtree(nowActive);
    }
}
