/*
 * Holds a fixed list of key and text pairs as plain data, with no lookup or logic of its own, so a
 * reader has to walk the list or build an index from it.
 */
namespace ContentBuilder.Sample.Crumblix;

/// <summary>The English texts of the puzzle's tutorial tips, by the keys the tips show.</summary>
public static class CrumblixTipTexts
{
    /// <summary>
    /// Only the whole key names a tip: the number 0001 is shared by five entries, and "balloon"
    /// stands under both 0002 and 0031. An array doesn't reject a repeated key, so check for one
    /// when adding an entry. The readonly keyword fixes the array reference, not its elements.
    /// </summary>
    public static readonly (string Key, string Text)[] Texts =
    [
        ("tip_0001_block", "Tap two or more touching blocks of one colour to crumble them!"),
        ("tip_0001_moves", "Every tap costs a move. Reach the goals before your moves run out!"),
        ("tip_0001_rocket", "You made a rocket! Tap it to blast a whole line."),
        ("tip_0001_bomb", "You made a bomb! Tap it to blow up everything around it."),
        ("tip_0001_disco", "You made a disco ball! Tap it to crumble every block of its colour."),
        ("tip_0002_balloon", "Crumble blocks next to the balloons to pop them!"),
        ("tip_0010_hammer", "The hammer is ready! Tap it to smash one block or obstacle."),
        ("tip_0010_wall", "Now tap the box to smash it!"),
        ("tip_0011_bubble", "Blocks in bubbles free them when they crumble. Tap the group!"),
        ("tip_0013_wball", "The wrecking ball swings through a whole row. Give it a try!"),
        ("tip_0017_anvil", "The anvil drops straight down a column, crushing all in its way!"),
        ("tip_0021_nachos", "Crumble blocks beside a nachos bowl three times to empty it!"),
        ("tip_0031_balloon", "Coloured balloons only pop when blocks of their colour crumble beside them!"),
        ("tip_0041_armadillo", "Clear the way down: armadillos are saved when they reach the bottom!"),
        ("tip_0051_avocado", "Avocados split in two hits. Crumble blocks beside them!"),
        ("tip_0061_jar", "Paint jars spill with every hit beside them. Knock them over!"),
    ];
}
