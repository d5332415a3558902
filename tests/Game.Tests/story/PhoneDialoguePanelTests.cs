/*
 * Covers the phone chat and the phone alert of the story. Chat turns table text into messages
 * through getDialogue, and Start shows them in a panel whose bubbles arrive on a timeline. The
 * tests step the stage's time around each arrival and read the bubbles from the content node. Both
 * panels report a press of their button through the callback, which adds 0 to _handed.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.story;

/// <summary>The story's phone chat and phone alert, in the booted game: messages read from the table's text, bubbles on their timeline, buttons by taps.</summary>
[Collection("Host")]
public sealed class PhoneDialoguePanelTests(StoryStage stage) : IClassFixture<StoryStage>, IDisposable
{
    private readonly List<int> _handed = new();

    public void Dispose() => stage.PutAway();

    private static List<DialougeItemData> Chat(string text) =>
        new PhoneMessageShowType { Id = "1", data = new PhoneMessageShowData { dialouge = text } }.getDialogue();

    /// <summary>
    /// Underscores part the text, so friend_0_see_you has four parts and keeps only "see". Kind 0
    /// puts the third part in the text, kind 1 in the image name, and the other field stays blank.
    /// </summary>
    [Theory]
    [InlineData("friend_0_see_you", "friend", "see", "")]
    [InlineData("friend_1_photo1", "friend", "", "photo1")]
    [InlineData("self_0_Hello", "self", "Hello", "")]
    public void A_message_is_sender_kind_and_content_and_parts_after_the_third_are_lost(string text, string owner, string str, string image)
    {
        var m = Assert.Single(Chat(text));

        Assert.Equal((owner, str, image), (m.onwerName, m.dialougeStr, m.dialougeImageName));
    }

    /// <summary>
    /// A message needs three parts; friend_0 has two and is dropped without an error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("friend_0")]
    public void A_chat_text_without_whole_messages_gives_none(string text) => Assert.Empty(Chat(text));

    private PhoneDialoguePanel Start(string text)
    {
        var panel = stage.Show<PhoneDialoguePanel>(nameof(PhoneDialoguePanel));
        panel.Show(new FriendItemData { name = "Theo", des = "online", imageName = "Theo" }, Chat(text), _handed.Add);
        return panel;
    }

    /// <summary>
    /// Tests index this list by arrival, so bubbles must stay in the content node in the order they
    /// came.
    /// </summary>
    private static List<DialougeItem> Bubbles(PhoneDialoguePanel p) => p.contentRect!.GetComponentsInChildren<DialougeItem>().ToList();

    [Fact]
    public void Bubbles_appear_every_one_point_nine_seconds_from_half_a_second_and_the_button_fades_in_after_the_last()
    {
        // A bar separates messages. The bubbles are due at 0.5, 2.4 and 4.3 s, and the checks fall
        // at 0.45, 0.55, 2.45 and 4.35 s.
        var p = Start("friend_0_Hi|self_0_Hello|friend_1_photo1");
        Assert.Equal(("Theo", "online"), (p.nameText!.Text, p.stateText!.Text));
        stage.Seconds(0.45);
        Assert.Empty(Bubbles(p));
        stage.Seconds(0.1);
        Assert.Single(Bubbles(p));
        stage.Seconds(1.9);
        var two = Bubbles(p);
        Assert.Equal(2, two.Count);
        Assert.Equal("self", two[1].currentItemData!.onwerName);
        // The sender picks the bubble: self gets selfItem, the friend gets friendItem.
        Assert.Equal(("friendItem", "selfItem"), (two[0].Node.Name, two[1].Node.Name));
        stage.Seconds(1.9);
        var third = Bubbles(p)[2];
        Assert.True(third.dialougeImage!.Node.ActiveSelf);
        Assert.False(third.dialougeText!.Node.ActiveSelf);
        stage.Seconds(1.8);
        // At 6.15 s, just short of 1.9 s after the last bubble, the button is still clear; by 7.35
        // s it is opaque.
        Assert.Equal(0f, p.sureButton!.Node.GetComponent<UIImage>()!.Color.A, 2);
        stage.Seconds(1.2);
        Assert.Equal(1f, p.sureButton.Node.GetComponent<UIImage>()!.Color.A, 2);
    }

    [Fact]
    public void The_confirm_button_hands_back_at_once_while_bubbles_still_come()
    {
        var p = Start("friend_0_Hi|self_0_Hello");
        // One of two bubbles is out and the button has not begun to fade in, yet it already takes
        // the tap.
        stage.Seconds(0.6);
        stage.Tap(p.sureButton!.Node);

        Assert.Equal(new[] { 0 }, _handed);
    }

    [Fact]
    public void The_alert_fades_in_its_message_then_its_button_which_hands_back_at_every_press()
    {
        var panel = stage.Show<PhonePanel>(nameof(PhonePanel));
        panel.Show(new DialougeItemData { onwerName = "Rose", dialougeStr = "Come home" }, _handed.Add);
        Assert.Equal(("Rose", "Come home"), (panel.nameText!.Text, panel.dialougeText!.Text));
        stage.Seconds(0.45);
        Assert.Equal(0f, panel.messageTrans!.Alpha, 2);
        stage.Seconds(1.1);
        Assert.InRange(panel.messageTrans.Alpha, 0.9f, 1f);
        // At 1.55 s the message is nearly opaque and the button about half way, so the button's
        // fade starts later.
        Assert.InRange(panel.checkButton!.Alpha, 0.3f, 0.8f);

        stage.Tap(panel.checkButton!.Node);
        // Unlike the portrait card, the alert does not stop after its first answer: two presses
        // give two zeros.
        stage.Tap(panel.checkButton!.Node);
        Assert.Equal(new[] { 0, 0 }, _handed);
    }
}
