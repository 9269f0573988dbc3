namespace Mondrels.Desktop;

using System.Numerics;
using Engine;
using Mondrels.Content;
using Mondrels.Services;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Picker;

/// <summary>
/// The developer start into a screen: once the boss scene of --boss is loaded it opens that boss's
/// picker ("scenes" or "games"); "settings" opens the settings panel; "debug" opens it and then
/// presses the developer gesture through the input queue (four presses at the left edge, four at
/// the right edge), so the developer menu opens the way a person opens it.
/// <para>Lifecycle: an object of the menu scene; Update waits for its moment, acts and destroys itself.</para>
/// </summary>
public sealed class ShowStart : Behaviour
{
    private const float PressGap = 0.1f;

    public string Screen = "";

    private int m_Presses = -1;
    private float m_Wait;

    protected override void Update()
    {
        switch (Screen)
        {
            case "scenes" or "games":
                if (MondrelsData.CurrentBoss?.CurrentScene is not { } root || !root
                    || root.GetComponent<Scenes.BaseScene>() is not { IsLoaded: true }
                    || LoadingMenuScript.Instance is { IsVisible: true } || StoreMenuScript.Instance is not { } store)
                    return;
                if (Screen == "games")
                    store.ShowGames(true);
                else
                    store.ShowScenes(true);
                Destroy(GameObject);
                break;
            case "settings":
                MondrelsMenuScript.Instance?.ShowSettings(true);
                Destroy(GameObject);
                break;
            case "debug":
                PressGesture();
                break;
        }
    }

    private void PressGesture()
    {
        if (m_Presses < 0)
        {
            MondrelsMenuScript.Instance?.ShowSettings(true);
            m_Presses = 0;
            m_Wait = 0.5f;
            return;
        }
        m_Wait -= Time.DeltaTime;
        if (m_Wait > 0)
            return;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        var at = new Vector2(m_Presses < 4 ? w * 0.05f : w * 0.95f, h * 0.5f);
        var input = EngineContext.Current.Input;
        input.PointerDown(1, at);
        input.PointerUp(1, at);
        m_Wait = PressGap;
        if (++m_Presses == 8)
            Destroy(GameObject);
    }
}
