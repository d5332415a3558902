using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One speaker window of the dialogue panel: the downloaded character picture with its placeholder, the
/// name, the typed line and (main speaker) the choice buttons. <see cref="parent"/> is shown only while
/// this window's character speaks.
/// </summary>
public class CharacterWindow
{
    /// <summary>The tint of the speaker who listens (147/255 grey).</summary>
    public static readonly Color DarkColor = new(0.5764706f, 0.5764706f, 0.5764706f, 1f);

    public Node? parent;
    public UIRawImage? UICharacter;
    public Node? UICharacterDefault;
    public UIText? dialogue;
    public List<UIButton> ChoiceBtns = new();
    public UIText? Name;

    public string dialogueContent = "";
    public int sentenceIndex;
    public int wolrdShowCount = 1;

    // The picture asked for last; an older download that ends later is not shown.
    private string _picture = "";

    /// <summary>Binds the window's parts under <paramref name="root"/>.</summary>
    public void Bind(Node? root)
    {
        if (root == null) return;
        parent = root.FindDeep("parent");
        UICharacter = StoryUi.Part<UIRawImage>(root, "UICharacter");
        UICharacterDefault = root.FindDeep("UICharacterDefault");
        dialogue = StoryUi.Part<UIText>(root, "dialogue");
        Name = StoryUi.Part<UIText>(root, "Name");
        ChoiceBtns.Clear();
        for (var i = 0; root.FindDeep("ChoiceBtn" + i) is { } b; i++)
            if (b.GetComponent<UIButton>() is { } button) ChoiceBtns.Add(button);
    }

    public virtual void loadCharacter()
    {
    }

    public virtual void setDialogue(string content) => dialogueContent = content;

    public virtual void setName(string _name)
    {
        if (Name != null) Name.Text = StoryUi.Localized(_name);
    }

    /// <summary>Shows the speaker: the picture downloaded from the content server (placeholder until then), tinted grey when listening.</summary>
    public void ShowCharacter(string name, string pictureName, bool colorDark)
    {
        if (UICharacter != null)
        {
            UICharacter.Color = colorDark ? DarkColor : Color.White;
            UICharacter.Node.SetActive(false);
        }
        UICharacterDefault?.SetActive(true);
        setName(name);
        var file = pictureName + ".png";
        _picture = file;
        var loader = DataDownLoader.instance;
        if (loader == null || UICharacter == null) return;
        loader.DownloadTexture(UrlConfig.GetTextureUrl(file, "DialogueCharacter"), UICharacter, "DialogueCharacter", false, job =>
        {
            if (job.state != DownloadState.finish || _picture != file || UICharacter.IsDestroyed) return;
            UICharacter.Node.SetActive(true);
            UICharacterDefault?.SetActive(false);
            UICharacter.SetNativeSize();
        });
    }

    /// <summary>Types the line (one sentence), <see cref="wolrdShowCount"/> characters a frame.</summary>
    public IEnumerator showDialogeAnim()
    {
        if (dialogue == null) yield break;
        dialogue.Text = "";
        var sentence = StoryUi.Localized(dialogueContent);
        var shown = 0;
        while (shown < sentence.Length)
        {
            shown = Math.Min(sentence.Length, shown + Math.Max(1, wolrdShowCount));
            dialogue.Text = sentence[..shown];
            yield return null;
        }
    }
}
