/*
 * Forwards each event to the MD method of the same name with its arguments unchanged, holding no
 * state and checking nothing, so a null or empty id reaches MD as given.
 */
namespace Veltaro.Game;

/// <summary>The analytics events of the challenges and the activity rooms, sent through the event catalogue.</summary>
public static class ChallengeEvents
{
    public static void gold_show() => MD.gold_show();

    public static void gold_open() => MD.gold_open();

    public static void gold_draw(string drawId) => MD.gold_draw(drawId);

    public static void daily_challenge() => MD.daily_challenge();

    public static void challenge_open() => MD.challenge_open();

    public static void challenge_click(string type) => MD.challenge_click(type);

    /// <summary>
    /// The reward id is a number and the room id a text, so swapped arguments do not compile.
    /// </summary>
    public static void activeroom_reward(int rewardId, string roomId) =>
        MD.activeroom_reward(rewardId, roomId);

    public static void enter_room(string roomId) => MD.enter_room(roomId);

    public static void button_change() => MD.button_change();
}
