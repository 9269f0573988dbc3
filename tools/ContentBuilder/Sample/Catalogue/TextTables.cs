using System.Text;
using ContentBuilder.Sample.Bosses;

namespace ContentBuilder.Sample.Catalogue;

/// <summary>
/// Text tables in the app's "key=value" line format (UTF-8, LF, "\n" for a line break) for each
/// scene's bundle. The main table, with every boss's name and post, is the app's own built-in resource.
/// </summary>
public static class TextTables
{
    public static readonly string[] Languages = ["en", "es", "ru"];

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

    public static string PostName(int post, string language) => ms_Posts[language][post];

    public static string SceneName(SampleBoss boss, string language) => string.Format(ms_Titles[language].Talk, boss.Names[language]);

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
