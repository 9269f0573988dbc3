namespace Mondrels.Content;

using Engine;
using Engine.UI;

/// <summary>
/// An interface picture whose sprite comes from the current scene's bundle. Start sets the
/// sprite of the <see cref="Image"/> on the same object, once.
/// </summary>
public sealed class BundleImage : Behaviour
{
    private static readonly Func<BundleResourceManager?> ms_CurrentSceneBundle =
        () => MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;

    /// <summary>A sprite name in the current scene's bundle.</summary>
    public string Identifier = "";

    /// <summary>
    /// Where the current scene's loader is found: by default the bundle of the current boss's
    /// current scene; with none open, pictures stay as they are. Kept per engine context.
    /// </summary>
    public static Func<BundleResourceManager?> CurrentBundle
    {
        get => ContentState.Current.CurrentBundle ?? ms_CurrentSceneBundle;
        set => ContentState.Current.CurrentBundle = value;
    }

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image is null)
            return;
        var bundle = CurrentBundle();
        if (bundle is not null)
            image.Sprite = bundle.LoadSprite(Identifier);
    }
}
