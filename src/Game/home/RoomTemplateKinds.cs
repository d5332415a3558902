using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the room selection: "UIRoomItemNewViews" (on the node of a "carousel",
/// listed after it; "firstTime" 0.1, "defaultTime" 0.3), "UIRoomItemCell" (the card's root) and
/// "UISelectItem" (the tab's root). Each binds its children by name.
/// </summary>
public static class RoomTemplateKinds
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        ListTemplateKinds.EnsureRegistered();
        TemplateComponents.Register("UIRoomItemNewViews", (_, o) => new UIRoomItemNewViews
        {
            firstTime = TemplateJson.Float(o, "firstTime", 0.1f),
            defaultTime = TemplateJson.Float(o, "defaultTime", 0.3f),
        });
        TemplateComponents.Register("UIRoomItemCell", (_, _) => new UIRoomItemCell());
        TemplateComponents.Register("UISelectItem", (_, _) => new UISelectItem());
    }
}
