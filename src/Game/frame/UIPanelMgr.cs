using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The live panels by class name: at most one live panel per name (names compare exactly).</summary>
public sealed class UIPanelMgr
{
    private static UIPanelMgr? _instance;

    public static Dictionary<string, UIPanel> UIpanels = new(StringComparer.Ordinal);

    public static UIPanelMgr Instance => _instance ??= new UIPanelMgr();

    /// <summary>
    /// Adds the panel under its type name; false (with an error) when another live panel already has
    /// that name, which stays registered.
    /// </summary>
    public bool registerPanel(UIPanel panel)
    {
        if (UIpanels.TryGetValue(panel.TypeName, out var live) && live != panel && !live.IsDestroyed)
        {
            Log.Error($"panel {panel.TypeName} is already open; a second one is not registered");
            return false;
        }
        UIpanels[panel.TypeName] = panel;
        return true;
    }

    /// <summary>Removes the panel's name, if that name belongs to this panel.</summary>
    public void unRegisterPanel(UIPanel panel)
    {
        if (UIpanels.TryGetValue(panel.TypeName, out var live) && live == panel) UIpanels.Remove(panel.TypeName);
    }

    public bool HasPanel(string typeName) => getPanel(typeName) != null;

    /// <summary>The live panel of the name, or null (a panel whose object is gone counts as none).</summary>
    public UIPanel? getPanel(string typeName)
    {
        if (!UIpanels.TryGetValue(typeName, out var panel)) return null;
        if (!panel.IsDestroyed) return panel;
        UIpanels.Remove(typeName);
        return null;
    }

    /// <summary>Forgets every panel (a new game host starts with none).</summary>
    public static void Reset()
    {
        UIpanels = new Dictionary<string, UIPanel>(StringComparer.Ordinal);
        _instance = null;
    }
}
