using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the room character: "CharacterController" (field "character", the
/// character's template path) and "Character" (fields "showType" Sprite or UI, "loadType" local or bundle,
/// "sortingOrder").
/// </summary>
public static class DressUpTemplateKinds
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        TemplateComponents.Register("CharacterController", (_, o) =>
        {
            var c = new CharacterController();
            var path = TemplateJson.String(o, "character");
            if (!string.IsNullOrEmpty(path)) c.characterPrefeb = path;
            return c;
        });
        TemplateComponents.Register("Character", (_, o) => new Character
        {
            showType = string.Equals(TemplateJson.String(o, "showType"), "UI", StringComparison.OrdinalIgnoreCase)
                ? CharacterShowType.UI
                : CharacterShowType.Sprite,
            loadType = string.Equals(TemplateJson.String(o, "loadType"), "local", StringComparison.OrdinalIgnoreCase)
                ? SkeletonObject.SkeletonLoadType.localFolder
                : SkeletonObject.SkeletonLoadType.AssetBundle,
            sortingOrder = TemplateJson.Int(o, "sortingOrder", 30),
        });
    }
}
