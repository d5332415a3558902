using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The template component kinds of the store and its offers: every concrete <see cref="UIRightBtn"/> class
/// and every <see cref="IStoreWidget"/> component, each under its class name, so a template names the button's
/// class as a component ("SafeBtn": {}).
/// </summary>
public static class StoreTemplateKinds
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        foreach (var type in typeof(StoreTemplateKinds).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null) continue;
            if (!typeof(UIRightBtn).IsAssignableFrom(type) && !typeof(IStoreWidget).IsAssignableFrom(type)) continue;
            if (!typeof(Component).IsAssignableFrom(type)) continue;
            var t = type;
            TemplateComponents.Register(t.Name, (_, _) => (Component)Activator.CreateInstance(t)!);
        }
    }
}
