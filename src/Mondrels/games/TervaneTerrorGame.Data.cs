namespace Mondrels.Games;

using System.Numerics;
using System.Xml;
using Engine;
using Mondrels.Foundation;

// The gallery's figure types and levels as the scene description gives them, checked when read.
public partial class TervaneTerrorGame
{
    /// <summary>One figure type: a child of "ters".</summary>
    public sealed class TerData
    {
        public const float SpeedScale = 1.8f;

        /// <summary>Range of the figure's size (its scale; hit radius 0.9 x size).</summary>
        public Vector2 Size;
        /// <summary>Range of a factor on the level's life.</summary>
        public Vector2 Life;
        /// <summary>Range of a speed factor, both ends already times <see cref="SpeedScale"/>.</summary>
        public Vector2 Speed;
        /// <summary>Damage range when the figure gets away.</summary>
        public Vector2 Power = new(1.0f, 1.1f);
        public float AnimScale = 1f;
        public string SkinName = "";
        /// <summary>The figure drops from the top instead of walking.</summary>
        public bool Spider;

        public static TerData Read(XmlElement e, int index)
        {
            var p = new XmlParams(e);
            string what = "Gallery figure type " + index;
            var data = new TerData
            {
                Size = GameDataChecks.PositiveRange(p, "size", what),
                Life = GameDataChecks.PositiveRange(p, "life", what),
                Speed = GameDataChecks.PositiveRange(p, "speed", what) * SpeedScale,
                AnimScale = p.Float("anim_scale", 1f),
                SkinName = p.String("skin", ""),
            };
            data.Spider = data.SkinName == "spider";
            return data;
        }

        /// <summary>The figure used when the description has none.</summary>
        public static TerData BuiltIn() => new()
        {
            Size = new Vector2(0.9f, 1.1f), Life = new Vector2(1f, 1f), Speed = new Vector2(0.8f, 1.2f) * SpeedScale, SkinName = "ter1",
        };
    }

    /// <summary>One level: a child of "levels"; its seconds between spawns are already times <see cref="BornTimeScale"/>.</summary>
    public sealed class LevelData : VideoBoostLevel
    {
        public const float BornTimeScale = 1.5f;

        public float Speed = 1f;

        public LevelData() => BornTime = BornTimeScale;

        /// <summary>The level, or null when it has no existing figure type or no figure.</summary>
        public static LevelData? Read(XmlElement e, int index, int typeCount)
        {
            var p = new XmlParams(e);
            string what = "Gallery level " + index;
            var level = new LevelData
            {
                TerTypes = GameDataChecks.ExistingTypes(p.Ints("ter_types"), typeCount, what),
                TersCount = p.Int("ter_count", 0),
                Life = GameDataChecks.PositiveFloat(p, "life", 1f, what),
                Speed = GameDataChecks.PositiveFloat(p, "speed", 1f, what),
                BornTime = GameDataChecks.PositiveFloat(p, "born_time", 1f, what) * BornTimeScale,
            };
            if (level.TerTypes.Length == 0 || level.TersCount <= 0)
            {
                Log.Warning(what + ": no figure type or no figure; level dropped");
                return null;
            }
            return level;
        }

        /// <summary>The level played when the description has no usable one.</summary>
        public static LevelData BuiltIn() => new() { TerTypes = [0], TersCount = 10, BornTime = BornTimeScale };

        public override void CopyFrom(VideoBoostLevel other)
        {
            base.CopyFrom(other);
            Speed = ((LevelData)other).Speed;
        }
    }

    /// <summary>
    /// Reads the figure types and levels of the scene description into <see cref="TerDatas"/> and
    /// <see cref="VideoBoostGame{TLevel}.Levels"/>: with no figure type one built-in type, with no usable level one built-in level.
    /// </summary>
    public void ReadLevels(XmlElement? sceneXml) =>
        GameDataChecks.ReadLevels(FindChild(sceneXml, "ters"), FindChild(sceneXml, "levels"), "Gallery",
            TerDatas, TerData.Read, TerData.BuiltIn, Levels, LevelData.Read, LevelData.BuiltIn);
}
