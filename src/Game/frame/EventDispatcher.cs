using System.Reflection;
using System.Runtime.ExceptionServices;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The game's string-keyed publish-and-subscribe table. Handlers of zero to four arguments are
/// registered under an event name; every handler of one name shares one signature. <c>Send</c> calls
/// them synchronously in registration order on a copy of the list, so handlers may register, remove
/// or send events themselves. A failing handler is logged and the next one still runs.
/// </summary>
public static class EventDispatcher
{
    private static readonly Dictionary<string, Delegate?> Table = new();
    private static readonly object Gate = new();

    /// <summary>Event name to the combined handler (registration order) of that name.</summary>
    public static IReadOnlyDictionary<string, Delegate?> EventTable => Table;

    public static void Register(string name, Action handler) => Add(name, handler);
    public static void Register<T>(string name, Action<T> handler) => Add(name, handler);
    public static void Register<T1, T2>(string name, Action<T1, T2> handler) => Add(name, handler);
    public static void Register<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => Add(name, handler);
    public static void Register<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) => Add(name, handler);

    public static void UnRegister(string name, Action handler) => Remove(name, handler);
    public static void UnRegister<T>(string name, Action<T> handler) => Remove(name, handler);
    public static void UnRegister<T1, T2>(string name, Action<T1, T2> handler) => Remove(name, handler);
    public static void UnRegister<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => Remove(name, handler);
    public static void UnRegister<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler) => Remove(name, handler);

    /// <summary>Whether some handler listens to the name (a sender may then skip making what it would send).</summary>
    public static bool HasHandlers(string name)
    {
        lock (Gate) return Table.TryGetValue(name, out var current) && current != null;
    }

    /// <summary>Removes the name with all its handlers; a name not in the table changes nothing.</summary>
    public static void UnRegister(string name)
    {
        lock (Gate) Table.Remove(name);
    }

    /// <summary>Removes every name with all its handlers.</summary>
    public static void CleanUp()
    {
        lock (Gate) Table.Clear();
    }

    /// <summary>
    /// The check before a registration: adds the name with an empty list when missing, and fails when
    /// the name already holds handlers of another signature.
    /// </summary>
    public static void CheckAddEvent(string name, Delegate handler)
    {
        lock (Gate)
        {
            if (!Table.TryGetValue(name, out var current))
            {
                Table[name] = null;
                return;
            }
            if (current != null && current.GetType() != handler.GetType())
            {
                throw new InvalidOperationException(
                    "Register listener " + name + "\"" + " failed, Current type is " + ShortName(current.GetType()) +
                    ", adding type is " + ShortName(handler.GetType()) + ".");
            }
        }
    }

    /// <summary>
    /// The check before a removal: false when the name is not in the table; fails when the name holds
    /// handlers of another signature.
    /// </summary>
    public static bool CheckRemoveEvent(string name, Delegate handler)
    {
        lock (Gate)
        {
            if (!Table.TryGetValue(name, out var current)) return false;
            if (current != null && current.GetType() != handler.GetType())
            {
                throw new InvalidOperationException(string.Format(
                    "UnRegister listener {0}\" failed, Current type is {1}, adding type is {2}.",
                    name, FullName(current.GetType()), FullName(handler.GetType())));
            }
            return true;
        }
    }

    public static void Send(string name)
    {
        var handlers = Snapshot(name);
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            if (handler is not Action action) throw new InvalidOperationException(MismatchMessage(name));
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Info($"Send {name}: handler {Describe(handler)} failed: {e}");
            }
        }
    }

    public static void Send<T>(string name, T arg1)
    {
        var handlers = Snapshot(name);
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                if (handler is Action<T> action) action(arg1);
                else Invoke(handler, arg1);
            }
            catch (Exception e)
            {
                Log.Error($"Send {name}: handler {Describe(handler)} failed: {e}");
            }
        }
    }

    public static void Send<T1, T2>(string name, T1 arg1, T2 arg2)
    {
        var handlers = Snapshot(name);
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                if (handler is Action<T1, T2> action) action(arg1, arg2);
                else Invoke(handler, arg1, arg2);
            }
            catch (Exception e)
            {
                Log.Info($"Send {name}: handler {Describe(handler)} failed: {e}");
            }
        }
    }

    public static void Send<T1, T2, T3>(string name, T1 arg1, T2 arg2, T3 arg3)
    {
        var handlers = Snapshot(name);
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                if (handler is Action<T1, T2, T3> action) action(arg1, arg2, arg3);
                else Invoke(handler, arg1, arg2, arg3);
            }
            catch (Exception e)
            {
                Log.Info($"Send {name}: handler {Describe(handler)} failed: {e}");
            }
        }
    }

    public static void Send<T1, T2, T3, T4>(string name, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var handlers = Snapshot(name);
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                if (handler is Action<T1, T2, T3, T4> action) action(arg1, arg2, arg3, arg4);
                else Invoke(handler, arg1, arg2, arg3, arg4);
            }
            catch (Exception e)
            {
                Log.Info($"Send {name}: handler {Describe(handler)} failed: {e}");
            }
        }
    }

    private static void Add(string name, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (Gate)
        {
            CheckAddEvent(name, handler);
            Table[name] = Delegate.Combine(Table[name], handler);
        }
    }

    private static void Remove(string name, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (Gate)
        {
            if (!CheckRemoveEvent(name, handler)) return;
            // Delegate.Remove takes out the last registration of the handler (same target and method).
            var rest = Delegate.Remove(Table[name], handler);
            if (rest == null) Table.Remove(name);
            else Table[name] = rest;
        }
    }

    /// <summary>The handlers as they are when the send starts; null when the name has none.</summary>
    // The combined delegate is immutable: walking its handlers is walking a copy, without making one.
    private static Delegate? Snapshot(string name)
    {
        Delegate? combined;
        lock (Gate)
        {
            if (!Table.TryGetValue(name, out combined)) return null;
        }
        // An empty entry only exists between the check and the append of a registration.
        if (combined == null) throw new InvalidOperationException(MismatchMessage(name));
        return combined;
    }

    /// <summary>Calls a handler whose parameters differ from the sent arguments, matching them at call time.</summary>
    private static void Invoke(Delegate handler, params object?[] args)
    {
        try
        {
            handler.DynamicInvoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static string MismatchMessage(string name) => "Send " + name + " error: types of parameters are not match.";

    private static string Describe(Delegate handler) =>
        (handler.Method.DeclaringType?.Name ?? "?") + "." + handler.Method.Name;

    private static string ShortName(Type type) =>
        type.IsGenericType
            ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(ShortName)) + ">"
            : type.Name;

    private static string FullName(Type type) =>
        type.IsGenericType
            ? type.GetGenericTypeDefinition().FullName![..type.GetGenericTypeDefinition().FullName!.IndexOf('`')] +
              "<" + string.Join(", ", type.GetGenericArguments().Select(FullName)) + ">"
            : type.FullName ?? type.Name;
}
