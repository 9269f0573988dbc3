/*
 * Holds the dialogs' wording as plain key and text pairs, with no lookup or formatting of its own.
 * The keys fall into families by prefix: name_, info_ and tip_ each cover the six booster
 * spellings in Boosters, while str_ and btn_ hold labels and buttons. A booster's three keys are
 * its prefix joined to its entry in Boosters, so type 3, at index 2, gives name_disco, info_disco
 * and tip_disco. Renaming or adding a booster therefore means changing both arrays together.
 */
namespace ContentBuilder.Sample.Crumblix;

/// <summary>The English texts of the puzzle's dialogs, buttons and booster help: names, descriptions and hints of the six boosters in type order.</summary>
public static class CrumblixDialogTexts
{
    /// <summary>The lower-cased booster type names, type 1 first, as the text keys spell them.</summary>
    public static readonly string[] Boosters = ["rocket", "bomb", "disco", "hammer", "wball", "anvil"];

    /// <summary>
    /// Being an array of pairs, this neither rejects a repeated key nor finds a text by key.
    /// Amounts are written into the sentences instead of being filled in: the 5 moves stand in
    /// str_plus_moves, str_extra_moves and str_extra_moves_again, and the 3 moves with a rocket in
    /// str_video_replay and str_video_start, so a changed amount has to be edited in each of them.
    /// </summary>
    public static readonly (string Key, string Text)[] Texts =
    [
        ("name_rocket", "Rocket"),
        ("name_bomb", "Bomb"),
        ("name_disco", "Disco Ball"),
        ("name_hammer", "Hammer"),
        ("name_wball", "Wrecking Ball"),
        ("name_anvil", "Anvil"),
        ("info_rocket", "Starts the level with a rocket on the board. It clears a whole row or column."),
        ("info_bomb", "Starts the level with a bomb on the board. It blasts every block around it."),
        ("info_disco", "Starts the level with a disco ball. It crumbles every block of one colour."),
        ("info_hammer", "Smashes any single block or obstacle you choose."),
        ("info_wball", "Swings through a whole row and knocks out everything in it."),
        ("info_anvil", "Drops onto a column and crushes everything in it."),
        ("tip_rocket", "Tap a block to place the rocket there."),
        ("tip_bomb", "Tap a block to place the bomb there."),
        ("tip_disco", "Tap a block to place the disco ball there."),
        ("tip_hammer", "Tap any block or obstacle to smash it!"),
        ("tip_wball", "Tap a row to swing the wrecking ball through it!"),
        ("tip_anvil", "Tap a column to drop the anvil on it!"),
        ("str_settings", "Settings"),
        ("str_music", "Music"),
        ("str_sound", "Sound"),
        ("btn_exit_game", "Leave game"),
        ("btn_debug", "Debug"),
        ("btn_buy", "Buy"),
        ("btn_ok", "OK"),
        ("str_buy_count", "x3"),
        ("str_no_connection", "No connection"),
        ("str_no_connection_info", "No video is ready right now. Check your connection and try again in a moment."),
        ("str_debug", "Debug"),
        ("str_debug_level", "Level reached"),
        ("str_debug_boosters", "Boosters of each kind"),
        ("str_debug_coins", "Coins"),
        ("btn_set", "Set"),
        ("btn_add", "Add"),
        ("str_out_of_moves", "Out of moves!"),
        ("str_plus_moves", "+5"),
        ("str_extra_moves", "So close! Take 5 more moves and finish the level."),
        ("str_extra_moves_again", "Still stuck? Here are 5 more moves."),
        ("btn_free", "Free"),
        ("str_failed", "Level failed"),
        ("btn_replay", "Replay"),
        ("str_video_replay", "Watch a video and replay with 3 more moves and a rocket!"),
        ("str_quit_level", "Quit level?"),
        ("str_quit_info", "If you leave now, this try is lost."),
        ("btn_quit", "Quit"),
        ("btn_continue", "Keep playing"),
        ("str_goals", "Goals"),
        ("str_no_goals", "Crumble as much as you can and score high!"),
        ("str_select_boosters", "Take boosters along"),
        ("str_video_start", "Watch a video and start with 3 more moves and a rocket!"),
    ];
}
