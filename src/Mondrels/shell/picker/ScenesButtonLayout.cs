namespace Mondrels.Shell.Picker;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Image = Engine.UI.Image;

/// <summary>
/// The template of a boss scene's games and scenes buttons: a round picture button with the count of
/// the boss's unplayed games or scenes in a small badge at its top right.
/// </summary>
public static class ScenesButtonLayout
{
    public const float Size = 150;
    private const float BadgeScale = 0.6f;

    public static void Register() =>
        Prefabs.Register(nameof(TemplateRegistry.ScenesButtonTemplate), Build);

    private static GameObject Build()
    {
        var rt = new GameObject("ScenesButton").AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(Size, Size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = TemplateRegistry.Instance?.GamesButtonSprite;
        image.PreserveAspect = true;
        rt.GameObject.AddComponent<Button>();
        var script = rt.GameObject.AddComponent<ScenesButtonScript>();

        // The badge animates its own scale, so a holder makes it smaller than on a menu tile.
        var holder = new GameObject("BadgeHolder", rt).AddComponent<RectTransform>();
        holder.AnchorMin = holder.AnchorMax = Vector2.One;
        holder.AnchoredPosition = new Vector2(-Size * 0.12f, -Size * 0.12f);
        holder.LocalScale = new Vector3(BadgeScale, BadgeScale, 1);
        var badge = Prefabs.Instantiate(nameof(TemplateRegistry.BadgeTemplate), holder);
        script.Budge = badge?.GetComponent<BadgeItemScript>();
        return rt.GameObject;
    }
}
