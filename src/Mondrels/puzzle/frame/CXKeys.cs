namespace Crumblix;

/// <summary>The attribute names the puzzle reads from its scene description's parameter and text elements.</summary>
public static class CXKeys
{
    public const string ShowTips = "show_tips";
    public const string LevelToShowAd = "level_ad";
    public const string FunAnimations = "fun_animations";
    public const string WinAnimations = "win_animations";
    public const string TellFriendUrl = "tf_url";
    public const string TellFriendText = "tf_text";
}
