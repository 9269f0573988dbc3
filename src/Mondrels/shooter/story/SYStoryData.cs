namespace Skyrend;

using System.Globalization;
using Engine;

/// <summary>
/// The story of a level template: its parts in order. At creation every part gets its index and,
/// when it has none, its text key "st_LLL_i" (level number, three digits, and part index).
/// </summary>
public sealed class SYStoryData : Behaviour
{
    /// <summary>Carried, not read.</summary>
    public bool Disable;
    public SYStoryPart[] Parts = [];

    protected override void Awake() => Fill(SYLevel.LevelIndex);

    /// <summary>Indices and the missing keys for level index <paramref name="levelIndex"/>.</summary>
    public void Fill(int levelIndex)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            Parts[i].Index = i;
            if (string.IsNullOrEmpty(Parts[i].Text))
                Parts[i].Text = TextKey(levelIndex + 1, i);
        }
    }

    public static string TextKey(int levelNumber, int part) => string.Create(CultureInfo.InvariantCulture, $"st_{levelNumber:000}_{part}");
}
