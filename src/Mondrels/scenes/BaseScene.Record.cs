namespace Mondrels.Scenes;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;
using Image = Engine.UI.Image;

// The record button on the top panel and the record key: a clip of the scene while the button is
// on, its preview once the clip is ready.
public partial class BaseScene
{
    public Image? RecordImage;
    public VideoRecorder? videoRecorder;
    public Button? m_RecordButton;
    public Image? m_RecordButtonImage;
    public bool m_RecordButtonClicked;

    public void CreateRecordButton()
    {
        if (m_TopPanel is null)
            return;
        var registry = TemplateRegistry.Instance;
        var bg = Node(m_TopPanel, "RecordBg", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(NodeSize, -60));
        bg.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var bgImage = bg.GameObject.AddComponent<Image>();
        bgImage.Sprite = registry?.WhiteCircleSprite;
        bgImage.Color = Color.White;
        m_RecordButton = bg.GameObject.AddComponent<Button>();
        m_RecordButton.OnClick.AddListener(OnRecordKey);

        var dot = Node(bg, "RecordBtn", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        dot.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var dotImage = dot.GameObject.AddComponent<Image>();
        dotImage.Sprite = registry?.WhiteCircleSprite;
        dotImage.Color = new Color(1, 0, 0, 1);
        dotImage.RaycastTarget = false;
        RecordImage = dotImage;
        m_RecordButtonImage = dotImage;

        var label = Node(bg, "RecordText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        ShellLook.Label(label, "REC", 24, Color.White, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// Whether the record button takes presses now; the record key (R, the back key's stop, --record)
    /// obeys it like a tap on the button, so a press while it is greyed (the boss listening) does nothing.
    /// </summary>
    public bool IsRecordButtonActive => m_RecordButton is not null && m_RecordButton.Interactable;

    private void RecordKey()
    {
        if (m_RecordButton is null || !m_RecordButton.Interactable)
            return;
        videoRecorder ??= GameObject.AddComponent<VideoRecorder>();
        if (!m_RecordButtonClicked)
        {
            if (videoRecorder.IsRecording)
                return;
            m_RecordButtonClicked = true;
            StartCoroutine(RecordPulse());
            videoRecorder.StartRecording();
            return;
        }
        m_RecordButtonClicked = false;
        videoRecorder.StopRecording();
        StartCoroutine(WaitForRecord(videoRecorder));
    }

    private IEnumerator WaitForRecord(VideoRecorder recorder)
    {
        while (!recorder.IsRecordReady)
        {
            // The clip failed or was discarded because the scene is closing.
            if (!recorder.IsRecording)
                yield break;
            yield return null;
        }
        if (!IsClosing)
            RecordMenuScript.Instance?.Show(true, recorder.VideoPath);
    }

    private IEnumerator RecordPulse()
    {
        float t = 0f;
        while (m_RecordButtonClicked)
        {
            t += 6f * Time.DeltaTime;
            if (RecordImage is not null)
            {
                float s = 0.8f + 0.1f * MathF.Sin(t);
                RecordImage.Transform.LocalScale = new Vector3(s, s, s);
            }
            yield return null;
        }
        if (RecordImage is not null)
            RecordImage.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
    }
}
