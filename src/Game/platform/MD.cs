namespace Veltaro.Game;

/// <summary>The in-house analytics events that start-up sends (the catalogue grows with its features).</summary>
public static class MD
{
    public static void loading_fail() => TGAEventObject.Task("gameindex", "loading_fail", "content");

    public static void fail_try() => TGAEventObject.Task("gameindex", "fail_try", "content");

    public static void fail_close() => TGAEventObject.Task("gameindex", "fail_close", "content");

    public static void pinglun_open() => TGAEventObject.Task("pinglun", "pinglun_open", "window");

    public static void pinglun_finis(int star) =>
        new TGAEventObject("pinglun_finis").addString("type", "Task").addString("page", "pinglun").addString("content", "window")
            .addInt("star", star).SentEvent();

    public static void pinglun_next() => TGAEventObject.Task("pinglun", "pinglun_next", "window");

    public static void survey_icon() => TGAEventObject.Task("gameindex", "survey_icon", "content");

    public static void survey_open() => TGAEventObject.Task("gameindex", "survey_open", "content");

    public static void survey_click() => TGAEventObject.Task("gameindex", "survey_click", "content");

    public static void survey_reward() => TGAEventObject.Task("gameindex", "survey_reward", "content");
}
