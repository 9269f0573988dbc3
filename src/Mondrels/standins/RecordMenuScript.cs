namespace Mondrels.StandIns;

using Engine;

/// <summary>Stand-in for the record menu until it is built: no preview ever shows.</summary>
public static class RecordMenuScript
{
    /// <summary>Would close the record preview; it always lets the back key go on.</summary>
    public static bool Hide() => false;

    /// <summary>Would show the preview of a finished clip; logged.</summary>
    public static void Show(bool show, string? videoPath) =>
        Log.Info("Record menu: preview of " + (videoPath ?? "(no clip)") + " (no record menu yet)");
}
