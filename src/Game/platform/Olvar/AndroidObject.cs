namespace Veltaro.Game.Olvar;

/// <summary>
/// An object on the phone's side (an activity, a tools class, an SDK instance), called by method name
/// with an argument array. On the desktop the answers come from our own stand-in (<see cref="DesktopAndroid"/>)
/// and every call is recorded by <see cref="AndroidCalls"/>.
/// </summary>
public sealed class AndroidObject
{
    private readonly Func<string, object?[], object?> _answer;
    private readonly Func<string, bool> _analytics;

    /// <param name="className">The phone-side class ("com.morvex.tools.CommonUtils").</param>
    /// <param name="target">A short name for logs and tests: "analytics", "inhouse", "activity", "tools", "context", "ads".</param>
    /// <param name="answer">What the desktop answers for a method and its arguments.</param>
    /// <param name="analytics">Which methods are analytics traffic, written to the analytics log.</param>
    public AndroidObject(string className, string target, Func<string, object?[], object?> answer, Func<string, bool>? analytics = null)
    {
        ClassName = className;
        Target = target;
        _answer = answer;
        _analytics = analytics ?? (_ => false);
    }

    public string ClassName { get; }

    public string Target { get; }

    /// <summary>Calls a method that returns nothing.</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls a method with a result; the type's default when the answer is of another type.</summary>
    public T? Call<T>(string method, params object?[] args) => Invoke(method, args) is T t ? t : default;

    /// <summary>Calls a static method of the class (the same path on the desktop).</summary>
    public void CallStatic(string method, params object?[] args) => Invoke(method, args);

    /// <inheritdoc cref="Call{T}"/>
    public T? CallStatic<T>(string method, params object?[] args) => Invoke(method, args) is T t ? t : default;

    private object? Invoke(string method, object?[] args)
    {
        object? result = null;
        try
        {
            result = _answer(method, args);
        }
        catch (Exception e)
        {
            Veltaro.Engine.Log.Exception(e, ClassName + "." + method + " failed on the desktop");
        }
        AndroidCalls.Record(new AndroidCall(Target, ClassName, method, args, result), _analytics(method));
        return result;
    }

    public override string ToString() => "<" + Target + ">";
}
