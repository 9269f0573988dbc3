namespace Mondrels.Shell.Dialogs;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Scenes;
using Mondrels.Shell.Prompts;
using Color = Engine.Color;
using Text = Engine.UI.Text;

/// <summary>
/// A short line over everything near the bottom of the screen, in the shell's look: a dark pill with
/// a small accent caption and the message, fading in, staying <see cref="ShowSeconds"/> and fading
/// out on unscaled real time. Toasts asked for while one shows wait their turn (a few at most). The
/// desktop's stand-ins for app links, store pages and notifications use it. One per engine context,
/// made in the active scene on first use.
/// </summary>
public sealed class Toast : Behaviour
{
    public const float ShowSeconds = 2.6f;
    public const float FadeSeconds = 0.2f;
    public const int MaxWaiting = 3;
    public const int CanvasOrder = 1000;

    public static readonly Vector2 Size = new(940, 190);

    /// <summary>The pill's centre above the bottom of the 1080 x 1920 screen.</summary>
    public const float Bottom = 230;

    public static readonly Color PillColor = new(0.13f, 0.14f, 0.2f, 0.94f);

    private readonly Queue<(string Caption, string Message)> m_Waiting = new();
    private CanvasGroup? m_Group;
    private Text? m_Caption;
    private Text? m_Message;
    private float m_Age = -1;

    private static readonly ContextSlot<Toast?> ms_Toast = new();

    /// <summary>The toast of the current context, when one was made and still lives.</summary>
    public static Toast? Current => ms_Toast.Value is { } t && t ? t : null;

    /// <summary>The caption and message on screen; null when no toast shows.</summary>
    public (string Caption, string Message)? Showing =>
        m_Age >= 0 && m_Caption is not null && m_Message is not null ? (m_Caption.Value, m_Message.Value) : null;

    /// <summary>How many toasts wait behind the one on screen.</summary>
    public int Waiting => m_Waiting.Count;

    /// <summary>Shows <paramref name="message"/> under a small <paramref name="caption"/>, now or after the toasts before it.</summary>
    public static void Show(string caption, string message)
    {
        Log.Info($"Toast: {caption}: {message}");
        var toast = Current ?? Create();
        toast.Enqueue(caption ?? "", message ?? "");
    }

    private void Enqueue(string caption, string message)
    {
        if (m_Age < 0)
        {
            Begin(caption, message);
            return;
        }
        if (m_Waiting.Count == MaxWaiting)
            m_Waiting.Dequeue();
        m_Waiting.Enqueue((caption, message));
    }

    private void Begin(string caption, string message)
    {
        m_Caption!.Value = caption;
        m_Message!.Value = message;
        m_Age = 0;
        m_Group!.Alpha = 0;
        m_Group.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (m_Age < 0 || m_Group is null)
            return;
        m_Age += Time.UnscaledDeltaTime;
        float total = ShowSeconds + 2 * FadeSeconds;
        if (m_Age >= total)
        {
            m_Age = -1;
            m_Group.GameObject.SetActive(false);
            if (m_Waiting.TryDequeue(out var next))
                Begin(next.Caption, next.Message);
            return;
        }
        float a = m_Age < FadeSeconds ? m_Age / FadeSeconds : m_Age > total - FadeSeconds ? (total - m_Age) / FadeSeconds : 1f;
        m_Group.Alpha = Mathf.Clamp01(a);
        var rt = (RectTransform)m_Group.Transform;
        rt.AnchoredPosition = new Vector2(0, BottomNow() - 30 * (1 - Mathf.Clamp01(a)));
    }

    /// <summary>
    /// Where the pill's centre stands now: above an open review sheet or the clip preview's save and share
    /// buttons, whose buttons stay in sight, else at <see cref="Bottom"/>.
    /// </summary>
    public static float BottomNow()
    {
        if (ReviewSheet.Current is not null)
            return Bottom + ReviewSheet.CardSize.Y + 20;
        if (RecordMenuScript.Instance is { IsVisible: true })
            return ShellLook.Reference.Y / 2 + RecordMenuLayout.PillsY + RecordMenuLayout.PillSize.Y / 2 + 24 + Size.Y / 2;
        return Bottom;
    }

    private static Toast Create()
    {
        var go = new GameObject("Toast");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var toast = go.AddComponent<Toast>();

        var pill = new GameObject("Pill", go.Transform).AddComponent<RectTransform>();
        pill.Pivot = new Vector2(0.5f, 0.5f);
        pill.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Size, new Vector2(0, Bottom));
        var image = ShellLook.Rounded(pill, PillColor, 60);
        image.RaycastTarget = false;
        toast.m_Group = pill.GameObject.AddComponent<CanvasGroup>();
        toast.m_Group.BlocksRaycasts = false;
        toast.m_Group.Interactable = false;

        var dot = new GameObject("Dot", pill).AddComponent<RectTransform>();
        dot.Pivot = new Vector2(0.5f, 0.5f);
        dot.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26, 26), new Vector2(62, 41));
        ShellLook.Rounded(dot, ShellLook.AccentColor, 13).RaycastTarget = false;

        toast.m_Caption = ShellLook.Band(pill, "Caption", 26, 56, 0, "", 34, ShellLook.AccentColor, bold: true);
        Inset(toast.m_Caption, 100, 40);
        toast.m_Caption.Alignment = TextAnchor.MiddleLeft;
        toast.m_Message = ShellLook.Band(pill, "Message", 84, 84, 0, "", 38, ShellLook.OnAccentColor);
        Inset(toast.m_Message, 48, 40);
        toast.m_Message.Alignment = TextAnchor.UpperLeft;
        toast.m_Message.ResizeTextForBestFit = true;
        toast.m_Message.ResizeTextMinSize = 24;
        toast.m_Message.ResizeTextMaxSize = 38;

        pill.GameObject.SetActive(false);
        ms_Toast.Value = toast;
        return toast;
    }

    // Side margins of a band: left and right, in canvas units.
    private static void Inset(Text text, float left, float right)
    {
        var rt = (RectTransform)text.Transform;
        rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);
    }
}
