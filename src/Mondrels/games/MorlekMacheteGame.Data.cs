namespace Mondrels.Games;

using System.Numerics;
using System.Xml;
using Engine;
using Mondrels.Foundation;

// The whack game's figure types and levels as the scene description gives them, checked when read.
public partial class MorlekMacheteGame
{
    /// <summary>One figure type: a child of "ters".</summary>
    public sealed class TerData
    {
        /// <summary>The figure's skeleton.</summary>
        public string FileName = "";
        /// <summary>Range of a factor on the level's life.</summary>
        public Vector2 Life;
        /// <summary>Range of the life lost when the figure blows up.</summary>
        public Vector2 Power = new(1.0f, 1.1f);

        public static TerData Read(XmlElement e, int index)
        {
            var p = new XmlParams(e);
            string what = "Whack figure type " + index;
            return new TerData
            {
                FileName = p.String("file", ""),
                Life = GameDataChecks.PositiveRange(p, "life", what),
            };
        }

        /// <summary>The figure used when the description has none.</summary>
        public static TerData BuiltIn() => new() { FileName = "terror", Life = new Vector2(1f, 1f) };
    }

    /// <summary>One level: a child of "levels".</summary>
    public sealed class LevelData : VideoBoostLevel
    {
        /// <summary>Damage multiplier: 1 for defined levels.</summary>
        public float Power = 1f;

        /// <summary>The level, or null when it has no existing figure type or no figure.</summary>
        public static LevelData? Read(XmlElement e, int index, int typeCount)
        {
            var p = new XmlParams(e);
            string what = "Whack level " + index;
            var level = new LevelData
            {
                TerTypes = GameDataChecks.ExistingTypes(p.Ints("ter_types"), typeCount, what),
                TersCount = p.Int("ter_count", 0),
                Life = GameDataChecks.PositiveFloat(p, "life", 1f, what),
                BornTime = GameDataChecks.PositiveFloat(p, "born_time", 1f, what),
            };
            if (level.TerTypes.Length == 0 || level.TersCount <= 0)
            {
                Log.Warning(what + ": no figure type or no figure; level dropped");
                return null;
            }
            return level;
        }

        public static LevelData BuiltIn() => new() { TerTypes = [0], TersCount = 10 };

        public override void CopyFrom(VideoBoostLevel other)
        {
            base.CopyFrom(other);
            Power = ((LevelData)other).Power;
        }

        /// <summary>A generated level's figures do more damage too.</summary>
        protected override void HardenOwn(VideoBoostLevel template, float hardness) =>
            Power = ((LevelData)template).Power * Engine.Random.Range(hardness, 1.1f * hardness);
    }

    /// <summary>
    /// Reads the figure types and levels of the scene description into <see cref="TerDatas"/> and
    /// <see cref="VideoBoostGame{TLevel}.Levels"/>: with no figure type one built-in type, with no usable level one built-in level.
    /// </summary>
    public void ReadLevels(XmlElement? sceneXml) =>
        GameDataChecks.ReadLevels(FindChild(sceneXml, "ters"), FindChild(sceneXml, "levels"), "Whack game",
            TerDatas, TerData.Read, TerData.BuiltIn, Levels, LevelData.Read, LevelData.BuiltIn);
}
