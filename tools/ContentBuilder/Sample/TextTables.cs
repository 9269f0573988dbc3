/*
 * Builds language tables as UTF-8 bytes from fixed wording and the bosses' own names. MainTable
 * covers all of SampleCast.Bosses, and Scene covers a single boss through PostName and SceneName.
 * The lookups are keyed by language code, and one without an entry throws.
 */
using System.Text;

namespace ContentBuilder.Sample;

/// <summary>
/// Text tables in the app's "key=value" line format (UTF-8, LF, "\n" for a line break):
/// the main table with every boss's name, post and picker titles, and each scene's own table.
/// </summary>
public static class TextTables
{
    /// <summary>
    /// A new code here also needs an entry in ms_Posts, in ms_Titles and in each boss's Names.
    /// </summary>
    public static readonly string[] Languages = ["en", "es", "ru"];

    /// <summary>
    /// Runs parallel to the arrays in ms_Posts: the same index gives the key and its translation,
    /// so reorder them together.
    /// </summary>
    private static readonly string[] ms_PostKeys = ["President", "PrimeMinister", "Chancellor", "SupremeLeader"];

    private static readonly Dictionary<string, string[]> ms_Posts = new()
    {
        ["en"] = ["President", "Prime Minister", "Chancellor", "Supreme Leader"],
        ["es"] = ["Presidente", "Primer ministro", "Canciller", "Líder supremo"],
        ["ru"] = ["Президент", "Премьер-министр", "Канцлер", "Верховный лидер"],
    };

    private static readonly Dictionary<string, (string Scenes, string Games, string GamesBoss, string Talk)> ms_Titles = new()
    {
        ["en"] = ("Scenes", "Games", "Games", "Talk to {0}"),
        ["es"] = ("Escenas", "Juegos", "Juegos", "Habla con {0}"),
        ["ru"] = ("Сцены", "Игры", "Игры", "Беседа: {0}"),
    };

    /// <summary>
    /// The post is an index from 0 to 3; anything else throws.
    /// </summary>
    public static string PostName(int post, string language) => ms_Posts[language][post];

    /// <summary>
    /// Fills the {0} of Talk, so a boss named Ana gives "Habla con Ana" in Spanish.
    /// </summary>
    public static string SceneName(SampleBoss boss, string language) => string.Format(ms_Titles[language].Talk, boss.Names[language]);

    /// <summary>"Languages/LL" of the built-in resources.</summary>
    public static byte[] MainTable(string language)
    {
        var sb = new StringBuilder();
        sb.Append("# Boss names, posts and picker titles\n");
        var t = ms_Titles[language];
        sb.Append("name_games=").Append(t.GamesBoss).Append('\n');
        foreach (var boss in SampleCast.Bosses)
        {
            // Names are written as they stand, so they must not contain a raw line break, which
            // would start a new entry.
            sb.Append("name_").Append(boss.Id).Append('=').Append(boss.Names[language]).Append('\n');
            sb.Append("scenes_").Append(boss.Id).Append('=').Append(t.Scenes).Append('\n');
            sb.Append("games_").Append(boss.Id).Append('=').Append(t.Games).Append('\n');
        }
        for (int i = 0; i < ms_PostKeys.Length; i++)
            sb.Append(ms_PostKeys[i]).Append('=').Append(ms_Posts[language][i]).Append('\n');
        // GetBytes adds no byte order mark, so the table starts directly with its first line.
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>"Languages/LL.txt" inside a scene bundle.</summary>
    public static byte[] Scene(SampleBoss boss, string language)
    {
        var sb = new StringBuilder();
        sb.Append("boss_name=").Append(boss.Names[language]).Append('\n');
        sb.Append("boss_post=").Append(PostName(boss.Post, language)).Append('\n');
        sb.Append("scene_name=").Append(SceneName(boss, language)).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
