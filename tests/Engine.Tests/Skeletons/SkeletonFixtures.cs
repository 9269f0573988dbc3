/*
 * Holds the chain skeleton and two-page atlas that the skeleton tests share, with helpers that
 * take them from text to a posed skeleton or an animation state. NewSkeleton goes through Chain,
 * which fills in the hand's transform mode, then Read, and then poses the result; NewState builds
 * on a skeleton made that way. Many expected values in the tests are worked out from the numbers
 * in these texts, so changing a size, an offset or a key time here means working them out again.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

/// <summary>Small hand-written skeleton and atlas files, and helpers to load them.</summary>
internal static class SkeletonFixtures
{
    // root -> upper (at 10,0, turned 90) -> lower (20 along upper, x scale 2) -> hand (5 along lower).
    // World matrices worked out by hand: upper [0 -1; 1 0] at (10,0); lower [0 -1; 2 0] at (10,20);
    // hand at (10,30).
    public const string ChainJson = """
    {
      "skeleton": { "spine": "3.8.99", "width": 100, "height": 100 },
      "bones": [
        { "name": "root" },
        { "name": "upper", "parent": "root", "x": 10, "rotation": 90, "length": 20 },
        { "name": "lower", "parent": "upper", "x": 20, "scaleX": 2 },
        { "name": "hand", "parent": "lower", "x": 5, "transform": "HANDMODE" }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "body" },
        { "name": "hand", "bone": "hand", "attachment": "open", "color": "ffffffff" },
        { "name": "hat", "bone": "upper", "attachment": "hat" },
        { "name": "hitbox", "bone": "lower", "attachment": "hitbox" },
        { "name": "glow", "bone": "root", "blend": "additive" }
      ],
      "skins": [
        { "name": "default", "attachments": {
            "body": { "body": { "width": 40, "height": 20 } },
            "hand": { "open": { "width": 4, "height": 4 }, "fist": { "width": 2, "height": 2 } },
            "hitbox": { "hitbox": { "type": "boundingbox", "vertexCount": 4, "vertices": [ 0, 0, 10, 0, 10, 5, 0, 5 ] } }
        } },
        { "name": "red", "attachments": { "hat": { "hat": { "width": 8, "height": 6 } } } },
        { "name": "blue", "attachments": { "hat": { "hat": { "width": 12, "height": 6 } } } }
      ],
      "events": { "step": { "int": 1, "string": "left" } },
      "animations": {
        "swing": {
          "bones": { "upper": { "rotate": [
            { "time": 0, "angle": 0 },
            { "time": 1, "angle": 90, "curve": "stepped" },
            { "time": 2, "angle": 0, "curve": 0.3333333, "c2": 0, "c3": 0.6666667, "c4": 0.3333333 },
            { "time": 3, "angle": 90, "curve": [ 0.3333333, 0, 0.6666667, 0.3333333 ] },
            { "time": 4, "angle": 0 }
          ] } }
        },
        "grab": {
          "slots": { "hand": {
            "attachment": [ { "time": 0, "name": "open" }, { "time": 0.5, "name": "fist" }, { "time": 1, "name": null } ],
            "color": [ { "time": 0, "color": "ffffffff" }, { "time": 1, "color": "ff000080" } ]
          } }
        },
        "pose_a": {
          "bones": {
            "upper": { "rotate": [ { "angle": 0 } ] },
            "lower": { "translate": [ { "x": 10 } ] }
          }
        },
        "pose_b": {
          "bones": { "upper": { "rotate": [ { "angle": 90 } ] } }
        },
        "walk": {
          "bones": { "upper": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 40 } ] } },
          "events": [ { "time": 0, "name": "step" }, { "time": 0.5, "name": "step", "string": "right" } ]
        },
        "jump": {
          "bones": { "lower": { "scale": [ { "time": 0, "x": 1 }, { "time": 0.5, "x": 3, "y": 2 } ] } }
        },
        "reorder": {
          "drawOrder": [ { "time": 0, "offsets": [ { "slot": "body", "offset": 2 } ] }, { "time": 1 } ]
        }
      }
    }
    """;

    /// <summary>
    /// A blank line ends a page, and the next line names a new image. Fist is the turned region.
    /// The second page leaves out "format", and hat leaves out "rotate", "orig", "offset" and
    /// "index", so the parser's defaults are used there.
    /// </summary>
    public const string AtlasText = """

    chain.png
    size: 64,32
    format: RGBA8888
    filter: Linear,Linear
    repeat: none
    body
      rotate: false
      xy: 0, 0
      size: 40, 20
      orig: 40, 20
      offset: 0, 0
      index: -1
    open
      rotate: false
      xy: 40, 0
      size: 4, 4
      orig: 4, 4
      offset: 0, 0
      index: -1
    fist
      rotate: true
      xy: 48, 0
      size: 2, 4
      orig: 2, 4
      offset: 0, 0
      index: -1

    extra.png
    size: 16,16
    filter: Nearest,Nearest
    repeat: xy
    hat
      xy: 0, 0
      size: 12, 6
    """;

    /// <summary>
    /// ChainJson carries the marker HANDMODE where the hand's transform mode belongs, so tests
    /// should take the JSON from here. With "normal" the hand inherits lower's rotation and scale.
    /// </summary>
    public static string Chain(string handMode = "normal") => ChainJson.Replace("HANDMODE", handMode);

    /// <summary>
    /// Without an atlas, attachments are read with no region looked up, so any name will do. With
    /// one, an attachment that has no region makes the read fail.
    /// </summary>
    public static SkeletonData Read(string json, float scale = 1, SkeletonAtlas? atlas = null) =>
        new SkeletonJson(atlas, scale).Read(json, "chain");

    /// <summary>
    /// Reads the JSON afresh on each call, so tests never share skeleton data. It is posed once in
    /// the setup pose, so world values can be read at once: at scale 1 the hand is at (10, 30).
    /// </summary>
    public static Skeleton NewSkeleton(string handMode = "normal", float scale = 1)
    {
        var s = new Skeleton(Read(Chain(handMode), scale));
        s.UpdateWorldTransform();
        return s;
    }

    /// <summary>
    /// The state data is built from the skeleton's own data, so animation names are looked up in
    /// the same file. A default mix of 0 makes one animation replace another with no crossfade
    /// unless a test asks for it.
    /// </summary>
    public static AnimationState NewState(Skeleton skeleton, float defaultMix = 0) =>
        new(new AnimationStateData(skeleton.Data) { DefaultMix = defaultMix });
}
