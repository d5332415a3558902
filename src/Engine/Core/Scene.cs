namespace Veltaro.Engine;

/// <summary>A named set of root nodes. The active scene's roots are destroyed when another scene loads.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Node> Roots => _roots;

    public bool IsLoaded { get; internal set; }

    /// <summary>Creates a root node in this scene.</summary>
    public Node CreateRoot(string name)
    {
        var n = new Node(name);
        AddRoot(n);
        return n;
    }

    public void AddRoot(Node node)
    {
        node.SetParent(null);
        node._scene?.RemoveRoot(node);
        node._scene = this;
        _roots.Add(node);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal int RootIndex(Node node) => _roots.IndexOf(node);

    internal void SetRootIndex(Node node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    /// <summary>Finds "root/child/..." from this scene's roots.</summary>
    public Node? Find(string path)
    {
        var span = path.AsSpan().TrimStart('/');
        var slash = span.IndexOf('/');
        var rootName = slash < 0 ? span : span[..slash];
        var rest = slash < 0 ? default : span[(slash + 1)..];
        foreach (var r in _roots)
        {
            if (!rootName.SequenceEqual(r.Name)) continue;
            var n = rest.IsEmpty ? r : r.Find(rest);
            if (n != null) return n;
        }
        return null;
    }

    internal void DestroyAll()
    {
        foreach (var r in _roots.ToArray()) r.Destroy();
        _roots.Clear();
    }

    public override string ToString() => Name;
}

/// <summary>The progress of an asynchronous scene load.</summary>
public sealed class SceneLoad : YieldInstruction
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;

    /// <summary>Called once when the new scene is built and active.</summary>
    public event Action<SceneLoad>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "scene load completion failed"); }
    }
}

/// <summary>
/// Scenes are built by code: a builder registered under the scene's name fills the new scene.
/// A load requested in frame N tears down the old scene and builds the new one at the start of frame N+1,
/// keeping the persistent roots.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<SceneLoad> _pending = new();
    private readonly List<SceneLoad> _completing = new();

    internal SceneManager()
    {
        Active = new Scene("Empty") { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    public Scene Active { get; private set; }

    /// <summary>The roots that survive scene loads.</summary>
    public Scene Persistent { get; }

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Starts loading a scene; the load completes in a later frame.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (used by the first scene of the program).</summary>
    public Scene LoadScene(string name)
    {
        Switch(name);
        return Active;
    }

    internal void MakePersistent(Node root)
    {
        if (root.Scene == Persistent) return;
        Persistent.AddRoot(root);
    }

    /// <summary>Roots of the active scene followed by the persistent roots.</summary>
    public IEnumerable<Node> AllRoots()
    {
        var roots = new List<Node>(Active.Roots.Count + Persistent.Roots.Count);
        roots.AddRange(Active.Roots);
        roots.AddRange(Persistent.Roots);
        return roots;
    }


    /// <summary>Finds a node by "root/child" path in the active scene, then among the persistent roots.</summary>
    public Node? Find(string path) => Active.Find(path) ?? Persistent.Find(path);

    internal void Update()
    {
        // Completion is announced one frame after the switch so that the new scene's Start steps have run.
        if (_completing.Count > 0)
        {
            var done = _completing.ToArray();
            _completing.Clear();
            foreach (var op in done) op.Complete();
        }
        if (_pending.Count == 0) return;
        var ops = _pending.ToArray();
        _pending.Clear();
        foreach (var op in ops)
        {
            Switch(op.SceneName);
            _completing.Add(op);
        }
    }

    private void Switch(string name)
    {
        Active.IsLoaded = false;
        Active.DestroyAll();
        var scene = new Scene(name);
        Active = scene;
        if (_builders.TryGetValue(name, out var build))
        {
            try { build(scene); }
            catch (Exception e) { Log.Exception(e, $"building scene {name} failed"); }
        }
        else
        {
            Log.Warning($"scene {name} has no builder; it loads empty");
        }
        scene.IsLoaded = true;
    }

    internal void Clear()
    {
        Active.DestroyAll();
        Persistent.DestroyAll();
        _pending.Clear();
        _completing.Clear();
    }
}
