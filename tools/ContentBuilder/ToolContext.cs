namespace ContentBuilder;

using Engine;

/// <summary>
/// The engine context the builder's work runs in: the app's readers and writers it uses (bundles,
/// the catalogue's scrambling, the built-in records) keep their state in one. A caller in the same
/// process that made its own keeps it; otherwise the builder makes one for the rest of the flow.
/// </summary>
internal static class ToolContext
{
    public static void Ensure()
    {
        if (EngineContext.CurrentOrNull is null)
            _ = new EngineLoop();
    }
}
