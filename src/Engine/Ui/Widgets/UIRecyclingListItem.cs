namespace Veltaro.Engine;

/// <summary>
/// One row object of a <see cref="UIRecyclingList"/>: made from a row template and handed back to the
/// list's pool for that template when its row scrolls out of sight. The row's own components (made by
/// the template) sit beside this one on <see cref="Component.Node"/>.
/// </summary>
public sealed class UIRecyclingListItem : Component
{
    /// <summary>The list that made the row object.</summary>
    public UIRecyclingList? List { get; internal set; }

    /// <summary>The name of the row template the object was made from; the pool it goes back to.</summary>
    public string TemplateName { get; internal set; } = "";

    /// <summary>The row index the object shows now; -1 while it waits in the pool.</summary>
    public int ItemIndex { get; internal set; } = -1;
}
