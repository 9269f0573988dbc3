namespace Crumblix;

using Engine;

/// <summary>
/// A music or sound switch: its control flips the switch through the sound manager (stored in the
/// puzzle's settings) and a red line crosses it out while the switch is off.
/// <para>Lifecycle: each activation shows the stored state.</para>
/// </summary>
public sealed class CXSoundButton : Behaviour
{
    /// <summary>Shown while the switch is off.</summary>
    public GameObject? m_RedLine;
    /// <summary>True: the sound switch; false: the music switch.</summary>
    public bool m_ForSound = true;

    /// <summary>The switch this control flips is on.</summary>
    public bool IsOn => m_ForSound ? CXSettings.SoundOn : CXSettings.MusicOn;

    protected override void OnEnable() => ShowState();

    public void OnClick()
    {
        if (m_ForSound)
            CXSoundManager.OnSoundButton();
        else
            CXSoundManager.OnMusicButton();
        ShowState();
    }

    private void ShowState() => m_RedLine?.SetActive(!IsOn);
}
