namespace Skyrend;

using Engine;

/// <summary>
/// A level's story, told once the ship has flown in: the panel shows the parts one by one on the
/// player's taps; leaving the part with <see cref="SYStoryAction.ShipOpenWeapons"/> opens the ship's
/// weapons, and after the last part the panel closes and the level runs.
/// <para>Lifecycle: at creation it takes its data and the level's story panel.</para>
/// </summary>
public class SYStory : Behaviour
{
    private SYStoryData? m_Data;
    public int CurrentPart = -1;
    public SYStorySpeech? StorySpeech;

    public SYStoryData? Data => m_Data;

    protected override void Awake()
    {
        m_Data = GetComponent<SYStoryData>();
        if (m_Data is null)
            Log.Error("No StorData");
        CurrentPart = -1;
        if (SYLevel.Instance is { } level)
            StorySpeech = level.StorySpeech;
    }

    public void StartStory() => StartNextPart();

    public void StartNextPart()
    {
        if (SYOptions.Instance is { FastStory: true })
        {
            Ship_OpenWeapons();
            return;
        }
        if (StorySpeech is not null)
            StorySpeech.Story = this;
        var parts = m_Data?.Parts ?? [];
        if (CurrentPart >= 0 && CurrentPart < parts.Length && parts[CurrentPart].Action == SYStoryAction.ShipOpenWeapons)
            Ship_OpenWeapons();
        if (CurrentPart >= parts.Length - 1)
        {
            StorySpeech?.Hide();
            return;
        }
        CurrentPart++;
        StorySpeech?.ShowSpeech(parts[CurrentPart]);
    }

    public void Ship_OpenWeapons() => SYLevel.Instance?.Ship?.OpenWeapons();

    public void Ship_StartShotting() => SYLevel.Instance?.Ship?.StartShotting();

    public void Ship_StopShotting() => SYLevel.Instance?.Ship?.StopShotting();
}
