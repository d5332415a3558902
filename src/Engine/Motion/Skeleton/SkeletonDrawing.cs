/*
 * Turns a posed skeleton into textured quads, walking the slots in draw order and skipping those
 * with no sprite or no visible colour.
 */
using System.Numerics;

namespace Veltaro.Engine;

/// <summary>Draws a posed skeleton: each slot's attachment as one quad through its bone, in draw order.</summary>
internal static class SkeletonDrawing
{
    public static void AddQuads(DrawList list, SkeletonInstance skeleton, Node source, in Matrix3x2 skeletonToScreen, Color tint)
    {
        var order = skeleton.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            var a = slot.DrawnAttachment;
            var sprite = a?.Sprite;
            if (a == null || sprite == null) continue;
            var color = slot.Color * tint;
            if (color.A <= 0) continue;
            // With row vectors the leftmost matrix applies first: the attachment's own turn, its
            // offset on the bone, the bone's place, then the screen. Turning after the offset
            // would swing the picture around the bone's origin.
            var m = Matrix3x2.CreateRotation(a.Rotation * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(a.X, a.Y) *
                    slot.Bone.WorldMatrix * skeletonToScreen;
            // The quad is centred on the attachment: width 10 gives corners at x -5 and 5.
            var hw = a.Width * 0.5f;
            var hh = a.Height * 0.5f;
            list.AddQuad(source, sprite.Texture, sprite.Region,
                Vector2.Transform(new Vector2(-hw, -hh), m),
                Vector2.Transform(new Vector2(-hw, hh), m),
                Vector2.Transform(new Vector2(hw, hh), m),
                Vector2.Transform(new Vector2(hw, -hh), m),
                color);
        }
    }
}
