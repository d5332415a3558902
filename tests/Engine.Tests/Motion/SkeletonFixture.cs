/*
 * Supplies a small skeleton as JSON text and parses it through SkeletonData.Parse. Sprites come
 * from textures made on the spot, so no image files are needed.
 */
namespace Veltaro.Engine.Tests.Motion;

/// <summary>A small skeleton: a body with an arm and a finger, three slots, two skins, two animations.</summary>
public static class SkeletonFixture
{
    /// <summary>
    /// In "wave", three things meet at 0.25 s: the stepped translate jumps from 0 to 5, the hand
    /// changes from fist to open, and the event fires. Moving one key parts them. "wave" keys only
    /// the arm and hand while "grow" keys only the body, so both can play together on separate
    /// tracks. The "gold" skin holds only a torso, and the hat slot starts with no attachment.
    /// </summary>
    public const string Json = """
        {
          "name": "hero",
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "y": 10 },
            { "name": "arm", "parent": "body", "x": 20, "rotation": 90 },
            { "name": "finger", "parent": "arm", "x": 10 }
          ],
          "slots": [
            { "name": "torso", "bone": "body", "attachment": "torso" },
            { "name": "hand", "bone": "arm", "attachment": "fist", "color": "#FFFFFF80" },
            { "name": "hat", "bone": "body" }
          ],
          "skins": {
            "default": {
              "torso": { "torso": { "image": "torso_img", "width": 40, "height": 60 } },
              "hand": { "fist": { "x": 10, "width": 8, "height": 8 }, "open": { "width": 10, "height": 10 } }
            },
            "gold": { "torso": { "torso": { "image": "gold_torso", "width": 40, "height": 60 } } }
          },
          "animations": {
            "wave": {
              "bones": {
                "arm": {
                  "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": -90 } ],
                  "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 0.25, "x": 5, "y": 0 } ]
                }
              },
              "slots": { "hand": { "attachment": [ { "time": 0, "name": "fist" }, { "time": 0.25, "name": "open" } ] } },
              "events": [ { "time": 0.25, "name": "wave", "int": 3 } ]
            },
            "grow": { "bones": { "body": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 2, "y": 1 } ] } } }
          }
        }
        """;

    /// <summary>Parses the fixture with one small texture per image name.</summary>
    public static SkeletonData Load(List<string>? asked = null) => SkeletonData.Parse(Json, name =>
    {
        // When a list is passed, it receives each image name in the order the parser asks, repeats
        // included.
        asked?.Add(name);
        // The texture carries the requested name, so a test can tell which image a sprite stands
        // for.
        return new Sprite(new Texture(4, 4, null, name));
    });
}
