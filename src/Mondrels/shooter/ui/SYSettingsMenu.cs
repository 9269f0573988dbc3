namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Text = Engine.UI.Text;

/// <summary>
/// The shooter's settings popup: the settings frame (sound and music sliders, the current language)
/// and the language frame (one button per offered language). A new language applies at once to
/// every label of the game. The sound slider takes values as the pause popup's does, and the sample
/// "choose_ship" sounds half a second (game time) after the last accepted change.
/// <para>Lifecycle: the language buttons are made the first time the popup is active; the back key
/// on the language frame returns to the settings frame, on the settings frame it closes the popup.</para>
/// </summary>
public sealed class SYSettingsMenu : SYPopupMenu
{
    public Slider? SoundSlider;
    public Slider? MusicSlider;
    public RectTransform? LanguagesGrid;
    public Text? CurrentLanguageText;
    public GameObject? SettingsFrame;
    public GameObject? LanguagesFrame;
    public readonly List<SYLanguageButton> LanguageButtons = new();
    private readonly SYTimer m_SoundTimer = new(0.5f, false, true);
    private bool m_Started;

    public SYTimer SoundTimer => m_SoundTimer;

    protected override void Start()
    {
        m_Started = true;
        var languages = SYLanguage.Languages;
        for (int i = 0; i < languages.Count; i++)
        {
            var lang = languages[i];
            if (SYPrefabs.Instance?.LanguageButton?.Instantiate(LanguagesGrid) is not { } go || go.GetComponent<SYLanguageButton>() is not { } button)
                continue;
            go.SetActive(true);
            go.Name = lang.ToString();
            go.Transform.LocalScale = Vector3.One;
            if (go.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2(0, 110 - 200 * i);
            button.Button?.OnClick.AddListener(() => OnLanguageButton(button));
            button.Language = lang;
            LanguageButtons.Add(button);
            if (lang == SYLanguage.CurrentLanguage)
                button.IsSelected = true;
        }
        ShowCurrentLanguage();
        LanguagesFrame?.SetActive(false);
    }

    public bool HasStarted => m_Started;

    private void ShowCurrentLanguage()
    {
        if (CurrentLanguageText is not null)
            CurrentLanguageText.Value = Languages.GetDescription(SYLanguage.CurrentLanguage);
    }

    public override void Show()
    {
        if (IsAnimating)
            return;
        if (SYMusicManager.Instance is { } music)
        {
            SoundSlider?.SetValueWithoutNotify(music.SoundVolume);
            MusicSlider?.SetValueWithoutNotify(music.MusicVolume);
        }
        base.Show();
    }

    public bool IsLanguagesShown => LanguagesFrame is { ActiveSelf: true };

    public void ShowLanguages()
    {
        SYMusicManager.PlayClick();
        SettingsFrame?.SetActive(false);
        LanguagesFrame?.SetActive(true);
    }

    public void HideLanguages()
    {
        SYMusicManager.PlayClick();
        LanguagesFrame?.SetActive(false);
        SettingsFrame?.SetActive(true);
    }

    public void OnLanguageButton(SYLanguageButton button)
    {
        if (button.Language == SYLanguage.CurrentLanguage)
            return;
        SYMusicManager.PlayClick();
        foreach (var b in LanguageButtons)
            if (b.IsSelected)
            {
                b.IsSelected = false;
                break;
            }
        button.IsSelected = true;
        SYLanguage.CurrentLanguage = button.Language;
        ShowCurrentLanguage();
        GameSkyrend.Instance?.OnLanguageChanged();
    }

    public void OnSoundVolumeChanged(float value)
    {
        if (!GameObject.ActiveInHierarchy || !SYPauseMenu.TakesSoundValue(value))
            return;
        m_SoundTimer.Start();
        if (SYMusicManager.Instance is { } music)
            music.SoundVolume = value;
    }

    public override void OnBackKey()
    {
        if (IsLanguagesShown)
            HideLanguages();
        else
            Hide();
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        if (m_SoundTimer.Update())
            GameSkyrend.Instance?.PlayAudioOneShot(SYPauseMenu.SampleSound);
    }
}
