namespace Mondrels.StandIns;

using Engine;

/// <summary>Stand-in until the real class lands: the house-ad slider, which never has a page to show.</summary>
public static class AdMenu
{
    /// <summary>Would show or hide the slider; true when it showed. Logged; it never shows.</summary>
    public static bool Show(bool show)
    {
        Log.Info("House-ad slider: " + (show ? "show" : "hide") + " asked (no slider yet)");
        return false;
    }
}
