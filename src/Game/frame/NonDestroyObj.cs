using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The persistent root: survives scene loads and creates its manager templates under itself, one per
/// frame, in order (an empty entry is skipped at once). The managers register themselves when created.
/// </summary>
public sealed class NonDestroyObj : Component
{
    /// <summary>A manager template: the name of its object and what it puts on it.</summary>
    public sealed record ManagerTemplate(string Name, Action<Node> Build);

    /// <summary>The manager templates in creation order (scene data); entries may be null.</summary>
    public readonly List<ManagerTemplate?> allNonDestroyMgr = new();

    private static NonDestroyObj? _instance;

    /// <summary>True once every template has been created.</summary>
    public bool Done { get; private set; }

    /// <summary>True when no persistent root is creating managers (none exists, or the latest has finished).</summary>
    public static bool ManagersReady => _instance == null || _instance.IsDestroyed || _instance.Done;

    protected override void Awake()
    {
        _instance = this;
        Node.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    internal static void ResetStatics() => _instance = null;

    protected override void Start() => StartRoutine(CreateMgr());

    private IEnumerator CreateMgr()
    {
        foreach (var template in allNonDestroyMgr.ToList())
        {
            if (template == null) continue;
            var node = Node.AddChild(template.Name);
            try
            {
                template.Build(node);
            }
            catch (Exception e)
            {
                Log.Exception(e, "creating the manager " + template.Name);
            }
            yield return null;
        }
        Done = true;
    }
}
