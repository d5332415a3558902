using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Gives the text label on its node the text of a fixed key each time it is enabled, as soon as the
/// language is loaded. An empty key leaves the label as the template has it.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    private UIText? selfText;

    protected override void OnEnable() => StartRoutine(Apply());

    private IEnumerator Apply()
    {
        while (LanaguageManager.Instance is not { } manager || !manager.GetIsReady()) yield return null;
        if (string.IsNullOrEmpty(key)) yield break;
        selfText = Node.GetComponent<UIText>();
        if (selfText != null) selfText.Text = LanaguageManager.Instance!.GetLocalizedValue(key);
    }
}
