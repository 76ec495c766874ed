using System.Numerics;
using System.Reflection;

namespace Mahjong.Runtime;

/// <summary>
/// One object of the scene graph. Space is left-handed with y up (x right, z away from the viewer), and
/// Euler angles are in degrees applied z, then x, then y, so layouts written for such a space read as
/// written; the renderer mirrors the picture for OpenGL.
/// </summary>
public class Node
{
    private List<Node> children = new();
    private Node? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool started;
    private (TweenManager tweens, GameClock clock)? ownTime;

    public Node(string name = "Node") => Name = name;

    /// <summary>
    /// The tweens this node animates on: those of the nearest ancestor that owns a pair (a scene's root,
    /// a test's root); for a node under no owner (a tile view not placed yet), the pair in force for
    /// this flow of work (<see cref="RunUnownedOn"/>), else the application's.
    /// </summary>
    public TweenManager Tweens => OwnerTime().tweens;

    /// <summary>The clock this node's timed tasks run on, found like <see cref="Tweens"/>.</summary>
    public GameClock Clock => OwnerTime().clock;

    private (TweenManager tweens, GameClock clock) OwnerTime()
    {
        for (var n = this; n != null; n = n.parent)
            if (n.ownTime is { } own) return own;
        return unownedTime.Value ?? (TweenManager.Main, GameClock.Main);
    }

    /// <summary>Makes this node the owner of the tweens and clock its subtree runs on.</summary>
    public void RunOn(TweenManager tweens, GameClock clock) => ownTime = (tweens, clock);

    // A pair in force for one flow of work: what a test's nodes run on before they are placed under its root.
    private static readonly AsyncLocal<(TweenManager tweens, GameClock clock)?> unownedTime = new();

    /// <summary>Puts a pair in force, for this flow until the result is disposed, for nodes that are under no owner.</summary>
    public static IDisposable RunUnownedOn(TweenManager tweens, GameClock clock)
    {
        var before = unownedTime.Value;
        unownedTime.Value = (tweens, clock);
        return new RestoreUnowned(before);
    }

    private sealed class RestoreUnowned((TweenManager, GameClock)? before) : IDisposable
    {
        public void Dispose() => unownedTime.Value = before;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>Render layer 0-31; a camera draws the layers of its culling mask.</summary>
    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    /// <summary>What rays hit on this node; none by default. Template copies get their own.</summary>
    public Collider? Collider { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept through scene changes (moved to the persistent root by <see cref="SceneManager.KeepAcrossScenes"/>).</summary>
    public bool Persistent { get; internal set; }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.Active || n.IsDestroyed) return false;
            return true;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, x, y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * WorldMatrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                world = parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, WorldMatrix));
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, WorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    /// <summary>Moves this node under <paramref name="newParent"/> (null: a root of its own), keeping its world pose when asked.</summary>
    public void SetParent(Node? newParent, bool keepWorld = false)
    {
        if (newParent == parent) return;
        for (var n = newParent; n != null; n = n.parent)
            if (n == this) throw new InvalidOperationException("a node cannot become its own descendant");
        var worldMatrix = WorldMatrix;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            var m = worldMatrix;
            if (newParent != null)
            {
                Matrix4x4.Invert(newParent.WorldMatrix, out var inv);
                m = worldMatrix * inv;
            }
            if (Matrix4x4.Decompose(m, out var s, out var r, out var t))
            {
                localScale = s;
                localRotation = r;
                localPosition = t;
            }
        }
        MarkDirty();
    }

    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>The first descendant (depth first) with this name, or a path "a/b/c" of child names.</summary>
    public Node? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            Node? n = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                n = n?.children.Find(c => c.Name == part && !c.IsDestroyed);
                if (n == null) return null;
            }
            return n;
        }
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == nameOrPath) return c;
            var d = c.Find(nameOrPath);
            if (d != null) return d;
        }
        return null;
    }

    public T? Find<T>(string name) where T : Node => Find(name) as T;

    /// <summary>This node or the nearest ancestor of type T (from a hit model up to its tile view).</summary>
    public T? FindSelfOrAncestor<T>() where T : Node
    {
        for (var n = this; n != null; n = n.parent)
            if (n is T t) return t;
        return null;
    }

    /// <summary>Every descendant (not this node) of type T, depth first.</summary>
    public void Collect<T>(List<T> into) where T : Node
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            if (c is T t) into.Add(t);
            c.Collect(into);
        }
    }

    /// <summary>Destroys this node and its children at once: they leave the graph and their tweens stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in children.ToArray()) c.Destroy();
        IsDestroyed = true;
        OnDestroy();
        Destroyed?.Invoke(this);
        parent?.children.Remove(this);
        parent = null;
    }

    public event Action<Node>? Destroyed;

    /// <summary>
    /// A copy of this node tree (a template copy). Fields of the copies that point at nodes inside the
    /// copied tree are redirected to the copies; materials are copied so each copy can be tinted alone.
    /// </summary>
    public Node Instantiate(Node? newParent = null)
    {
        var map = new Dictionary<Node, Node>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(map);
        foreach (var (original, clone) in map) clone.Remap(map, original);
        if (newParent != null) copy.SetParent(newParent);
        return copy;
    }

    public T Instantiate<T>(Node? newParent = null) where T : Node => (T)Instantiate(newParent);

    private Node CloneTree(Dictionary<Node, Node> map)
    {
        var copy = (Node)MemberwiseClone();
        map[this] = copy;
        copy.ResetCopiedState();
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneTree(map);
            cc.parent = copy;
            copy.children.Add(cc);
        }
        return copy;
    }

    private void ResetCopiedState()
    {
        // MemberwiseClone shares the child list; give the copy its own.
        children = new List<Node>();
        parent = null;
        started = false;
        Persistent = false;
        Destroyed = null;
        // a copy runs on whatever its new parent runs on
        ownTime = null;
        Collider = Collider?.Copy();
        worldDirty = true;
    }

    private static readonly Dictionary<Type, FieldInfo[]> NodeFieldCache = new();

    private void Remap(Dictionary<Node, Node> map, Node original)
    {
        var fields = NodeFields(GetType());
        foreach (var f in fields)
        {
            var value = f.GetValue(this);
            if (value is Node n && map.TryGetValue(n, out var mapped)) f.SetValue(this, mapped);
            else if (value is Material m) f.SetValue(this, m.Clone());
        }
        OnInstantiated(original);
    }

    private static FieldInfo[] NodeFields(Type type)
    {
        lock (NodeFieldCache)
        {
            if (NodeFieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Node); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Node).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Material)) list.Add(f);
            return NodeFieldCache[type] = list.ToArray();
        }
    }

    /// <summary>Called on each copy after <see cref="Instantiate(Node?)"/> (node fields already redirected); deep-copy own lists here.</summary>
    protected virtual void OnInstantiated(Node original) { }

    /// <summary>Called once before the first update in which this node is active.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while the node is active in the hierarchy.</summary>
    protected virtual void Update(float deltaTime) { }

    protected virtual void OnDestroy() { }

    internal void UpdateTree(float deltaTime)
    {
        if (!Active || IsDestroyed) return;
        if (!started)
        {
            started = true;
            Start();
            if (IsDestroyed) return;
        }
        Update(deltaTime);
        // Index loop: children may be added or destroyed while updating.
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.UpdateTree(deltaTime);
            if (i < children.Count && children[i] != c) i--;
        }
    }

    private void MarkDirty()
    {
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
