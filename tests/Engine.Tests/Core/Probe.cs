/*
 * Test component that writes its life steps to a list as name@frame and counts its updates, so
 * that tests can ask which callbacks ran and when.
 */
namespace Veltaro.Engine.Tests.Core;

/// <summary>Records its life steps with the frame each ran in ("Start@3").</summary>
public sealed class Probe : Component
{
    public List<string> Steps { get; } = new();

    public Action<Probe>? OnUpdate { get; set; }

    public int Updates { get; private set; }

    public bool Has(string step) => Steps.Exists(s => s.StartsWith(step + "@", StringComparison.Ordinal));

    /// <summary>
    /// Reads the first record of the step, so "Start@3" gives 3; a step that was never recorded
    /// throws, which makes Has the check to call first.
    /// </summary>
    public long FrameOf(string step) =>
        long.Parse(Steps.Find(s => s.StartsWith(step + "@", StringComparison.Ordinal))!.AsSpan(step.Length + 1));

    private void Record(string step) => Steps.Add(step + "@" + Time.FrameCount);

    protected internal override void Awake() => Record("Awake");

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void Update()
    {
        Updates++;
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");
}
