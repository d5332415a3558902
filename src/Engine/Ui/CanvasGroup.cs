namespace Veltaro.Engine;

/// <summary>
/// Fades and gates input for a subtree: alpha multiplies its graphics; with <see cref="BlocksRaycasts"/> off
/// the pointer passes through it; with <see cref="Interactable"/> off it still blocks, but its controls do not respond.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True unless an enabled group on the node or above it is not interactable.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
