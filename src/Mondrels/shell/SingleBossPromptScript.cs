namespace Mondrels.Shell;

using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// Panel of the message box in a single-boss edition: a boss of the edition with every boss was
/// tapped, and this offers that edition. It shows the boss with the picture of its tile.
/// </summary>
public class SingleBossPromptScript : MessageBoxPrompt
{
    /// <summary>The boss shown.</summary>
    public BossData? m_BossData;

    /// <summary>Shows <paramref name="bossData"/> with <paramref name="profileSprite"/>, or its "profile" picture when that is null.</summary>
    public void Show(BossData bossData, Sprite? profileSprite)
    {
        m_BossData = bossData;
        if (profileSprite is null)
            ShowProfile(bossData);
        else if (m_BossImage)
            m_BossImage!.Sprite = profileSprite;
    }
}
