namespace Mondrels.Shell;

using Engine;
using Mondrels.Content;
using Image = Engine.UI.Image;

/// <summary>
/// Base of the prompt panels that a <see cref="MessageBoxScript"/> holds as children (notifications,
/// rewarded video, rating, single-boss edition, microphone). The box activates the panel, then calls
/// the prompt's own Show; <see cref="Hide"/> is the back key's way out for the prompts that allow it.
/// </summary>
public abstract class MessageBoxPrompt : Behaviour
{
    /// <summary>The boss picture of the panel.</summary>
    public Image? m_BossImage;

    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>The boss's built-in "profile" picture on <see cref="m_BossImage"/>; nothing without a boss.</summary>
    protected void ShowProfile(BossData? boss)
    {
        if (boss is not null && m_BossImage)
            m_BossImage!.Sprite = boss.LoadSpriteResource("profile");
    }
}
