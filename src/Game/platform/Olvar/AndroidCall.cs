namespace Veltaro.Game.Olvar;

/// <summary>One call made on the phone's side: who, which method, the arguments in order and the answer.</summary>
public sealed record AndroidCall(string Target, string ClassName, string Method, object?[] Args, object? Result)
{
    /// <summary>The argument at <paramref name="index"/> as text (null when it is not text or missing).</summary>
    public string? Text(int index) => index < Args.Length ? Args[index] as string : null;
}
