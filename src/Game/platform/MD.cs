namespace Veltaro.Game;

/// <summary>The in-house analytics events that start-up sends (the catalogue grows with its features).</summary>
public static class MD
{
    public static void loading_fail() => TGAEventObject.Task("gameindex", "loading_fail", "content");

    public static void fail_try() => TGAEventObject.Task("gameindex", "fail_try", "content");

    public static void fail_close() => TGAEventObject.Task("gameindex", "fail_close", "content");
}
