namespace Skyrend;

using Engine;
using Mondrels.Content;

/// <summary>
/// The shooter's registry of the menu and life-bar object templates, a component of its menu scene:
/// the garage's ship button and window, the commander choice's entry, the settings popup's
/// language button and a boss part's life bar. A template not built yet is null.
/// <para>Lifecycle: stores itself in <see cref="Instance"/> at creation.</para>
/// </summary>
public sealed class SYPrefabs : Behaviour
{
    private static readonly ContextSlot<SYPrefabs?> ms_Instance = new();

    public ObjectTemplate? ShipButton;
    public ObjectTemplate? ShipWindow;
    public ObjectTemplate? ChooseBossButton;
    public ObjectTemplate? LanguageButton;
    public ObjectTemplate? LifeBar;

    public static SYPrefabs? Instance => ms_Instance.Value;

    protected override void Awake() => ms_Instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }
}
