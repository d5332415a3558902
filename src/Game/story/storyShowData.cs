namespace Veltaro.Game;

/// <summary>One story of "StoryShow.json": its name and its steps (',' between steps, '|' between alternatives, kind_id each).</summary>
public sealed class storyShowData
{
    public string name = "";

    public string shows = "";

    public storyShowData Copy() => (storyShowData)MemberwiseClone();
}
