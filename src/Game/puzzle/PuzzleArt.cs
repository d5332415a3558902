using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The puzzle's pictures by path, loaded once: tile faces per skin, the marks and their step pictures.</summary>
public static class PuzzleArt
{
    public const string TileFolder = "Prefebs/TaveLock/Texture/";
    public const string MarkFolder = "Textures/TaveLock/";

    public static Sprite? RandomCover => TemplateSprites.Load(MarkFolder + "random_cover");
    public static Sprite? RandomMark => TemplateSprites.Load(MarkFolder + "random_mark");
    public static Sprite? IceFull => TemplateSprites.Load(MarkFolder + "ice_full");
    public static Sprite? GoldFull => TemplateSprites.Load(MarkFolder + "gold_full");
    public static Sprite? PlaneMark => TemplateSprites.Load(MarkFolder + "plane_mark");
    public static Sprite? ActivityBadge => TemplateSprites.Load(MarkFolder + "activity_badge");
    public static Sprite? ActivityIcon => TemplateSprites.Load(MarkFolder + "blockicon_Activity_icon");

    /// <summary>The ice of a step: index 0 the most worn (clamped to the pictures there are).</summary>
    public static Sprite? FrozenStep(int index) => TemplateSprites.Load(MarkFolder + (index <= 0 ? "ice_crack2" : "ice_crack1"));

    public static Sprite? GoldStep(int index) => TemplateSprites.Load(MarkFolder + (index <= 0 ? "gold_crack2" : "gold_crack1"));

    /// <summary>The face of a kind in a skin folder ("cell_1" ... "cell_4").</summary>
    public static string TilePath(string skin, objType kind) => TileFolder + skin + "/fruits_" + kind.ToString().ToLowerInvariant();

    public static Sprite? Tile(string skin, objType kind) => TemplateSprites.Load(TilePath(skin, kind)) ?? TemplateSprites.Load(TilePath("cell_1", kind));
}
