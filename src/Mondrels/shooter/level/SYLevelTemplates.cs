namespace Skyrend;

using System.Globalization;
using Engine;
using Mondrels.Content;

/// <summary>
/// The object templates a level loads by name from the game's built-in folder, entered into the
/// template registry as factories: "Prefabs/Levels/LevelNNN" for every level record
/// "Levels/LevelNNN.json" (a level object with its <see cref="SYLevelData"/> from a fresh read of
/// the record), and the enemy side's templates (<see cref="SYEnemyTemplates"/>). A template
/// entered already (by a test, say) is kept.
/// </summary>
public static class SYLevelTemplates
{
    public const int MaxLevels = 999;
    public const string PrefabFolder = "Prefabs/";

    /// <summary>"Levels/LevelNNN" for the 1-based level number.</summary>
    public static string LevelName(int number) => string.Create(CultureInfo.InvariantCulture, $"Levels/Level{number:000}");

    public static string EnemyName(int type) => string.Create(CultureInfo.InvariantCulture, $"Enemies/SYEnemy{type}");

    /// <summary>How many level records the built-in folder of <paramref name="resources"/> holds, numbered from 1 without gaps.</summary>
    public static int CountLevels(ResourceManager resources)
    {
        int n = 0;
        while (n < MaxLevels && Resources.Resolve(resources.GetFileName(LevelName(n + 1)), ".json") is not null)
            n++;
        return n;
    }

    /// <summary>Enters the level and enemy templates of <paramref name="resources"/>'s folder.</summary>
    public static void Register(ResourceManager? resources)
    {
        if (resources is null)
            return;
        int levels = CountLevels(resources);
        for (int n = 1; n <= levels; n++)
        {
            var record = LevelName(n);
            var key = resources.GetFileName(PrefabFolder + record);
            if (!Prefabs.Exists(key))
                Prefabs.Register(key, () => BuildLevel(resources, record));
        }
        SYEnemyTemplates.Register(resources);
    }

    private static GameObject BuildLevel(ResourceManager resources, string recordName)
    {
        var go = new GameObject(recordName);
        var data = go.AddComponent<SYLevelData>();
        data.Resources = resources;
        if (resources.LoadObject<SYLevelRecord>(recordName) is { } record)
        {
            var boss = string.IsNullOrEmpty(record.EnemyBoss) ? null : SYLevel.LoadPrefab(record.EnemyBoss);
            data.Apply(record, boss);
            if (record.Story is { Length: > 0 } parts)
                AddStory(go, parts, recordName);
        }
        return go;
    }

    // The story's parts copied (a start fills in their keys), on the first level's own story kind.
    private static void AddStory(GameObject go, SYStoryPart[] parts, string recordName)
    {
        var story = go.AddComponent<SYStoryData>();
        story.Parts = parts.Select(p => new SYStoryPart { Boss = p.Boss, Emotion = p.Emotion, Text = p.Text ?? "", Action = p.Action }).ToArray();
        if (recordName == LevelName(1))
            go.AddComponent<SYStory001>();
        else
            go.AddComponent<SYStory>();
    }
}
