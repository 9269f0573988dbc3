namespace Mondrels.Foundation;

using Engine;
using Engine.UI;

/// <summary>
/// The switch of all UI input; an object of the menu scene that lives for the whole run. Awake
/// stores <see cref="Instance"/> and takes the event dispatcher on its own object (adding one
/// when none was given).
/// </summary>
public sealed class EventManager : Behaviour
{
    public static EventManager? Instance
    {
        get => FoundationState.Current.EventManager;
        private set => FoundationState.Current.EventManager = value;
    }

    /// <summary>The scene's UI event dispatcher.</summary>
    public EventSystem? EventSystem;


    protected override void Awake()
    {
        Instance = this;
        EventSystem ??= GetComponent<EventSystem>() ?? GameObject.AddComponent<EventSystem>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Taps and drags reach the interface again.</summary>
    public static void EnableEvents()
    {
        if (Instance?.EventSystem is { } events)
            events.Enabled = true;
    }

    /// <summary>All UI input is ignored until <see cref="EnableEvents"/>.</summary>
    public static void DisableEvents()
    {
        if (Instance?.EventSystem is { } events)
            events.Enabled = false;
    }
}
