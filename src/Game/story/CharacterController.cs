using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The holder of the room character, made from "Prefebs/Character/CharacterController": it builds the
/// character from its own character template (<see cref="characterPrefeb"/>, a template path) and tears it
/// down when the home state ends.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>The asset name of the current character; every saved dress-up key uses it.</summary>
    public static string characterName = "";

    /// <summary>Template path of the character object (it carries a <see cref="Character"/>).</summary>
    public string characterPrefeb = "Prefebs/Character/Character";

    public Character? currentCharacter;

    public void InitCharacter(string name)
    {
        characterName = name;
        if (currentCharacter != null && !currentCharacter.IsDestroyed) return;
        DressUpTemplateKinds.EnsureRegistered();
        var template = Template.Load(characterPrefeb);
        if (template == null)
        {
            Log.Error("没有角色模板: " + characterPrefeb);
            return;
        }
        var node = template.Instantiate(Node);
        currentCharacter = node.GetOrAddComponent<Character>();
        currentCharacter.Init(name, null);
    }

    /// <summary>Resets the skeleton to its setup pose, forgets the swapped pictures and destroys the character.</summary>
    public void DestroyObj()
    {
        var character = currentCharacter;
        currentCharacter = null;
        if (character != null && !character.IsDestroyed)
        {
            character.skeletonObject?.Skeleton?.SetToSetupPose();
            if (!character.Node.IsDestroyed) character.Node.Destroy();
        }
        SlotTextureCache.Reset();
    }
}
