namespace Veltaro.Game;

/// <summary>The kinds of save-store entries.</summary>
public enum saveObjType
{
    stringType = 1,
    intergerType = 2,
    floatType = 3,
    dictionaryType = 4,
    listType = 5,
}
