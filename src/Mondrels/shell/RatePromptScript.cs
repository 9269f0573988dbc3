namespace Mondrels.Shell;

/// <summary>Panel of the message box that asks the user to rate the app.</summary>
public class RatePromptScript : MessageBoxPrompt
{
    public void Show()
    {
    }
}
