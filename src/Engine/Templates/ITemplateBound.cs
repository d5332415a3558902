namespace Veltaro.Engine;

/// <summary>
/// A component that wants to know when the template it came from is fully built: every node, every
/// component and every reference between them in place. Called once per copy in tree order (parents
/// before children), after the copy has been given its parent and its active flags.
/// </summary>
public interface ITemplateBound
{
    void OnTemplateBuilt();
}
