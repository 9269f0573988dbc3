namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;

// The level's own interface on its panel: the leave button at the top right.
public partial class SYLevel
{
    public GameObject? LeaveButton;

    partial void OnCreate() => BuildInterface();

    private void BuildInterface()
    {
        if (Panel is null)
            return;
        var rt = new GameObject("LeaveBtn", Panel).AddComponent<RectTransform>();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetLayout(Vector2.One, Vector2.One, new Vector2(110, 110), new Vector2(-90, -100));
        var image = rt.GameObject.AddComponent<Engine.UI.Image>();
        image.Sprite = GameSkyrend.Instance?.SceneData?.LoadSprite("btn_pause.png");
        image.PreserveAspect = true;
        rt.GameObject.AddComponent<BaseButton>().OnClick.AddListener(ExitLevel);
        LeaveButton = rt.GameObject;
    }
}
