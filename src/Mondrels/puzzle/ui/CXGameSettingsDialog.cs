namespace Crumblix;

using Engine;

/// <summary>
/// The level's settings fold-out under its settings control: the music and sound switches and the
/// control that asks to quit the level, sliding in one after another and out again. Folding in
/// leaves the panel active with its buttons slid away.
/// <para>Lifecycle: it deactivates itself at creation; the first fold-out activates it.</para>
/// </summary>
public sealed class CXGameSettingsDialog : Behaviour
{
    public readonly List<CXSettingsButtonAnimation> m_Buttons = new();

    protected override void Awake() => GameObject.SetActive(false);

    /// <summary>Folds the buttons out (<paramref name="show"/>) or in.</summary>
    public void Show(bool show)
    {
        GameObject.SetActive(true);
        foreach (var button in m_Buttons)
            button.Show(show);
    }

    /// <summary>Asks whether to leave the level.</summary>
    public void OnQuitButton()
    {
        CXSoundManager.PlayClick();
        CXGamePlay.Instance?.ShowQuitLevelDialog();
    }

    /// <summary>The switches flip their own setting.</summary>
    public void OnSoundButton()
    {
    }

    public void OnMusicButton()
    {
    }
}
