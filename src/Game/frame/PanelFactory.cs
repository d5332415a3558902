using System.Reflection;

namespace Veltaro.Game;

/// <summary>
/// Makes panels by class name. Every non-abstract <see cref="UIPanel"/> class of the game with a
/// parameterless constructor is found by its class name (without namespace); <see cref="Register{T}"/>
/// adds a name of its own or puts another class under a name (registered names win).
/// </summary>
public static class PanelFactory
{
    private static readonly Dictionary<string, Func<UIPanel>> Registered = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static Dictionary<string, Type>? _gameClasses;

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/> (default: its class name).</summary>
    public static void Register<T>(string? name = null) where T : UIPanel, new()
    {
        lock (Gate) Registered[name ?? typeof(T).Name] = () => new T();
    }

    public static void Unregister(string name)
    {
        lock (Gate) Registered.Remove(name);
    }

    /// <summary>A new panel of the class registered or found under the name; null when there is none.</summary>
    public static UIPanel? Create(string name)
    {
        Func<UIPanel>? make;
        lock (Gate) Registered.TryGetValue(name, out make);
        if (make != null) return make();
        return GameClasses().TryGetValue(name, out var type) ? (UIPanel)Activator.CreateInstance(type)! : null;
    }

    public static bool Has(string name)
    {
        lock (Gate)
            if (Registered.ContainsKey(name)) return true;
        return GameClasses().ContainsKey(name);
    }

    private static Dictionary<string, Type> GameClasses()
    {
        lock (Gate)
        {
            if (_gameClasses != null) return _gameClasses;
            var found = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in typeof(UIPanel).Assembly.GetTypes())
                if (!t.IsAbstract && typeof(UIPanel).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                    found.TryAdd(t.Name, t);
            return _gameClasses = found;
        }
    }
}
