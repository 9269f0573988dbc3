/*
 * Drives BaseButton with simulated pointer events and checks its press scale, its click and its
 * idle animation. Button builds a canvas, a holder and the button under it; Down and Up post a
 * pointer event and then run a frame, so the asserts read the state after the event was handled.
 * The listener writes to m_Calls, which starts empty for each test because xUnit makes a new
 * instance of the class per test.
 */
namespace Mondrels.Tests.Shell;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Shell;
using Image = Engine.UI.Image;

public sealed class BaseButtonTests
{
    private static readonly Vector2 Centre = new(540, 960);

    private readonly ShellTestKit m_Kit = new();
    private readonly List<string> m_Calls = new();

    /// <summary>A 400 x 200 button in the middle of the view, inside a holder node.</summary>
    private BaseButton Button(BaseButton.AnimationType animation = BaseButton.AnimationType.None)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var holder = ShellLook.Centered(canvas.Transform, "Holder", new Vector2(400, 200), Vector2.Zero);
        return Prefabs.Build(() =>
        {
            var rt = ShellLook.Stretched(holder, "Button");
            rt.GameObject.AddComponent<Image>();
            var b = rt.GameObject.AddComponent<BaseButton>();
            b.m_AnimationType = animation;
            // The stored text tells whether the click sound had already started when the listener
            // ran, so a test can check the order of the two.
            b.OnClick.AddListener(() => m_Calls.Add(ShellTestKit.Clicking ? "listener after the click sound" : "listener"));
            return rt.GameObject;
        }).GetComponent<BaseButton>()!;
    }

    private void Down(Vector2 at) { m_Kit.Loop.Context.Input.PointerDown(1, at); m_Kit.Step(); }
    private void Up(Vector2 at) { m_Kit.Loop.Context.Input.PointerUp(1, at); m_Kit.Step(); }

    [Fact]
    public void OnPointerDown_Interactable_ShrinksKeepsPressAreaAndRestoresOnRelease()
    {
        var button = Button();
        var nonScaled = button.NonScaledTransform!;
        Assert.Equal("NonScaled", nonScaled.GameObject.Name);
        Assert.Same(button.Transform, nonScaled.Parent);
        Assert.Equal(new Vector2(400, 200), ((RectTransform)nonScaled).Rect.Size);

        // At 0.95 the visible button is 380 x 190, but NonScaled must keep a world scale of 1 (a
        // local scale of about 1.0526), so the press area stays 400 x 200.
        Down(Centre);
        Assert.True(button.IsDown);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 0.0001f);
        Assert.Equal(1f, nonScaled.LossyScale.X, 0.0001f);

        Up(Centre);
        Assert.False(button.IsDown);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(Vector3.One, nonScaled.LocalScale);
        Assert.Equal(new[] { "listener after the click sound" }, m_Calls);
    }

    [Fact]
    public void OnPointerDown_NotInteractable_NeitherScalesNorClicks()
    {
        var button = Button();
        button.Interactable = false;

        // The scale is checked while the pointer is still down, since after the release it would
        // be 1 for an interactable button too.
        Down(Centre);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Up(Centre);

        Assert.False(button.IsDown);
        Assert.Empty(m_Calls);
        Assert.False(ShellTestKit.Clicking);
    }

    /// <summary>
    /// A release handler that gave up on a non-interactable button would leave it stuck at 0.95, so
    /// the scale has to come back even though the click is dropped.
    /// </summary>
    [Fact]
    public void OnPointerUp_InteractableLostWhileHeld_ReleaseStillRestoresScale()
    {
        var button = Button();
        Down(Centre);
        button.Interactable = false;
        Up(Centre);

        Assert.False(button.IsDown);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void OnDisable_WhileHeld_ComesBackAtFullSize()
    {
        var button = Button();
        Down(Centre);
        button.GameObject.SetActive(false);
        // The pointer goes up while the node is inactive, so the reset can't depend on the button
        // getting that release.
        Up(Centre);
        button.GameObject.SetActive(true);

        Assert.False(button.IsDown);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void OnEnable_BigSmall_ScalesParentOnScaledTimeAndPausesWhileHeld()
    {
        var button = Button(BaseButton.AnimationType.BigSmall);
        var holder = button.Transform.Parent!;
        Assert.Same(holder, button.AnimationTransform);
        m_Kit.Step(10);
        // The holder swings between 0.975 and 1.025. Ten frames of 1/60 s give t = 0.1667,
        // sin(1.5) = 0.9975 and a scale of about 1.0249.
        float Expected(float t) => 1f + 0.025f * MathF.Sin(9f * t);
        Assert.Equal(Expected(10 * ShellTestKit.Dt), holder.LocalScale.X, 0.0001f);
        Assert.Equal(holder.LocalScale.X, holder.LocalScale.Y);

        Down(Centre);
        float held = holder.LocalScale.X;
        m_Kit.Step(20);
        Assert.Equal(held, holder.LocalScale.X);

        // Released before time is stopped, so the stillness over the next 20 frames comes from
        // TimeScale 0 and not from the press.
        Up(Centre);
        m_Kit.Loop.Context.Time.TimeScale = 0f;
        float paused = holder.LocalScale.X;
        m_Kit.Step(20);
        Assert.Equal(paused, holder.LocalScale.X);

        m_Kit.Loop.Context.Time.TimeScale = 1f;
        m_Kit.Step(5);
        Assert.NotEqual(paused, holder.LocalScale.X);
    }

    [Fact]
    public void OnEnable_AnimationNone_LeavesParentAlone()
    {
        var button = Button();
        m_Kit.Step(30);
        Assert.Equal(Vector3.One, button.Transform.Parent!.LocalScale);
    }
}
