namespace Mondrels.Shell;

using Engine;

/// <summary>
/// Base of the prompt panels that a <see cref="MessageBoxScript"/> holds as children (notifications,
/// rewarded video, rating, single-boss edition, microphone). The box activates the panel, then calls
/// <see cref="Show"/>; <see cref="Hide"/> is the back key's way out for the prompts that allow it.
/// </summary>
public abstract class MessageBoxPrompt : Behaviour
{
    public virtual void Show() { }

    public virtual void Hide() => GameObject.SetActive(false);
}
