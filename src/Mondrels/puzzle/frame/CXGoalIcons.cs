namespace Crumblix;

using System.Globalization;

/// <summary>The goal panel's icons of each goal kind, from the board atlas: a default one and, for the kinds that come in colours, one per colour from red to purple.</summary>
public static class CXGoalIcons
{
    /// <summary>The atlas names of the default icon and the colour icons of <paramref name="goal"/> (none for kinds without a goal).</summary>
    public static (string? Default, string[] Colors) Names(CXGoalType goal) => goal switch
    {
        CXGoalType.Wall => ("cx_box_0_1", Colored("cx_box_{0}_1")),
        CXGoalType.LightWall => ("cx_lwall_0_1", Colored("cx_lwall_{0}_1")),
        CXGoalType.Balloon => ("cx_balloon_0", Colored("cx_balloon_{0}")),
        CXGoalType.Avocado => ("cx_avocado_0", []),
        CXGoalType.Bubble => ("cx_bubble", []),
        CXGoalType.Nachos => ("cx_nacho_chip", []),
        CXGoalType.Armadillo => ("cx_armadillo", []),
        CXGoalType.PaintJar => ("cx_jar", []),
        CXGoalType.BigGoldBag => ("cx_goldbag", []),
        _ => (null, []),
    };

    /// <summary>Gives <paramref name="record"/> the icons of its goal kind.</summary>
    public static void Fill(CXItemData record)
    {
        var (icon, colors) = Names(record.GoalType);
        if (icon is null)
            return;
        record.DefaultIcon = CXBoardSprites.Get(icon);
        record.ColorIcons.Clear();
        foreach (var name in colors)
            record.ColorIcons.Add(CXBoardSprites.Get(name));
    }

    private static string[] Colored(string pattern)
    {
        var names = new string[(int)CXColor.Purple];
        for (int c = 1; c <= names.Length; c++)
            names[c - 1] = string.Format(CultureInfo.InvariantCulture, pattern, c);
        return names;
    }
}
