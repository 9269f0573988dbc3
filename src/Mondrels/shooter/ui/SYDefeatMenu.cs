namespace Skyrend;

using Engine;
using Text = Engine.UI.Text;

/// <summary>The level is lost: the progress reached, and the way home, to a replay or to the garage.</summary>
public sealed class SYDefeatMenu : Behaviour
{
    public Text? ProgressText;
    public Transform? ProgressImage;

    public bool IsVisible => GameObject.ActiveSelf;

    protected override void Awake() => GameObject.SetActive(false);

    public void Show()
    {
        SYLevel.Instance?.Pause(false);
        SYReviveMenu.ShowProgress(ProgressText, ProgressImage, SYLevel.Instance?.ProgressPercent ?? 0);
        GameObject.SetActive(true);
        SYMusicManager.Instance?.PlayDefeatMusic();
    }

    public void OnButtonHome() => SYLevel.Instance?.ExitLevel();

    public void OnButtonReplay() => SYLevel.Instance?.ReplayLevel();

    public void OnButtonUpgrade() => SYLevel.Instance?.ExitLevelUpgrade();
}
