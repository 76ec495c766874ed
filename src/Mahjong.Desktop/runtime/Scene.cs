using System.Reflection;

namespace Mahjong.Runtime;

/// <summary>Marks a scene class for the registry under a name ("TitleScene", "GameScene", "TileTest", ...); a subclass names its own scene.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class SceneNameAttribute : Attribute
{
    public SceneNameAttribute(string name) => Name = name;
    public string Name { get; }
}

/// <summary>
/// One screen of the game. Its nodes live under <see cref="Root"/>; they are destroyed when another scene
/// is loaded, except those handed to <see cref="SceneManager.KeepAcrossScenes"/>.
/// </summary>
public abstract class Scene
{
    public string Name { get; internal set; } = "";
    public Node Root { get; internal set; } = new("SceneRoot");

    /// <summary>The tweens and clock the scene's nodes run on (the application's, unless a test's root says otherwise).</summary>
    public TweenManager Tweens => Root.Tweens;
    public GameClock Clock => Root.Clock;

    /// <summary>Makes the scene's nodes; runs once when the scene is loaded.</summary>
    public abstract void Build();

    /// <summary>Runs every frame before the nodes update.</summary>
    public virtual void Update(float deltaTime) { }

    /// <summary>Runs before the scene's nodes are destroyed.</summary>
    public virtual void Unload() { }
}

/// <summary>Scenes by name, the scene in play, and the nodes that survive scene changes.</summary>
public static class SceneManager
{
    // Registration may come from several threads at start-up (and from tests run side by side).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Func<Scene>> registry = new(StringComparer.Ordinal);
    private static readonly Node persistentRoot = new("Persistent");
    private static readonly Node[] rootsWithScene = new Node[2];
    private static readonly Node[] rootsAlone = { persistentRoot };
    private static string? pending;

    public static Scene? Current { get; private set; }

    /// <summary>The log of the runtime (scene, audio and font problems); the application points it where it wants.</summary>
    public static EngineLog Log { get; set; } = new();

    /// <summary>Raised after a scene was built (its name).</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Raised before a scene is torn down (its name): the place to save what a scene change must save.</summary>
    public static event Action<string>? SceneUnloading;

    public static IReadOnlyCollection<string> Names => registry.Keys.ToArray();

    public static bool IsRegistered(string name) => registry.ContainsKey(name);

    public static void Register(string name, Func<Scene> factory) => registry[name] = factory;

    /// <summary>Registers every <see cref="Scene"/> with a <see cref="SceneNameAttribute"/> in the assembly.</summary>
    public static void RegisterAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Scene).IsAssignableFrom(type)) continue;
            foreach (var attr in type.GetCustomAttributes<SceneNameAttribute>())
            {
                var t = type;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                Register(attr.Name, () => (Scene)Activator.CreateInstance(t)!);
            }
        }
    }

    /// <summary>The current scene's root and the persistent root (in that order).</summary>
    public static IReadOnlyList<Node> Roots()
    {
        if (Current == null) return rootsAlone;
        rootsWithScene[0] = Current.Root;
        rootsWithScene[1] = persistentRoot;
        return rootsWithScene;
    }

    /// <summary>Moves a root-level node out of the scene so it survives scene changes.</summary>
    public static void KeepAcrossScenes(Node node)
    {
        node.SetParent(persistentRoot, keepWorld: true);
        node.Persistent = true;
    }

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame. False (logged) for an unknown name.</summary>
    public static bool Load(string name)
    {
        if (!registry.ContainsKey(name))
        {
            Log.Error("Error! LoadScene unknown scene name=" + name);
            return false;
        }
        pending = name;
        return true;
    }

    public static bool HasPending => pending != null;

    /// <summary>Carries out a pending load; the frame loop calls this between frames.</summary>
    public static void ApplyPending()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the current scene at once (start-up, tests).</summary>
    public static Scene LoadNow(string name)
    {
        if (!registry.TryGetValue(name, out var factory)) throw new ArgumentException("unknown scene " + name, nameof(name));
        UnloadCurrent();
        var scene = factory();
        scene.Name = name;
        scene.Root = new Node(name);
        Current = scene;
        scene.Build();
        SceneLoaded?.Invoke(name);
        return scene;
    }

    public static void UnloadCurrent()
    {
        var old = Current;
        if (old == null) return;
        SceneUnloading?.Invoke(old.Name);
        old.Unload();
        // Tweens of the destroyed nodes drop out at their next update.
        old.Root.Destroy();
        Current = null;
    }

    /// <summary>Finds a node by name in the scene and among the persistent nodes.</summary>
    public static Node? Find(string name)
    {
        foreach (var r in Roots())
        {
            if (r.Name == name) return r;
            var n = r.Find(name);
            if (n != null) return n;
        }
        return null;
    }

    internal static void UpdateNodes(float dt)
    {
        Current?.Update(dt);
        foreach (var r in Roots()) r.UpdateTree(dt);
    }
}
