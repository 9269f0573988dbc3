namespace Mondrels.StandIns;

using Engine;

/// <summary>Stand-in until the real class lands: the main menu's bottom panel of social buttons; each button is logged.</summary>
public sealed class MondrelsMenuBottomPanelScript : Behaviour
{
    public void OnButtonTikTok() => Log.Info("Bottom panel: TikTok (no bottom panel yet)");

    public void OnButtonYoutube() => Log.Info("Bottom panel: YouTube (no bottom panel yet)");

    public void OnButtonInstagram() => Log.Info("Bottom panel: Instagram (no bottom panel yet)");

    public void OnButtonFacebook() => Log.Info("Bottom panel: Facebook (no bottom panel yet)");
}
