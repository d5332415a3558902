namespace Veltaro.Game;

/// <summary>Where a character's skeleton comes from: its folder and its file.</summary>
public sealed class CharacterAnimData
{
    public string folderName = "";
    public string fileName = "";
}
