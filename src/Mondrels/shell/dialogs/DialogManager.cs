namespace Mondrels.Shell.Dialogs;

using Engine;
using Engine.UI;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;
using Mondrels.Shell.Prompts;

/// <summary>
/// The modal dialogs of one screen: a stack whose top alone is shown over <see cref="m_BlackPanel"/>,
/// and an info layer with its own backdrop for short notices above it. Awake registers the manager
/// and lets every dialog under the two containers run its own Awake once, leaving it hidden;
/// OnDestroy unregisters it. The screens route the back key through <see cref="OnBackKey"/>.
/// The managers are listed per engine context.
/// </summary>
public class DialogManager : Behaviour
{
    public DialogBlackPanel? m_BlackPanel;
    public DialogBlackPanel? m_InfoBlackPanel;
    public Transform? m_DialogsContainer;
    public TellFriendDialog? m_TellFriendDialog;
    public RateDialog? m_RateDialog;
    public NotificationsDialog? m_NotificationsDialog;
    public MicrophoneDialog? m_MicrophoneDialog;
    public Transform? m_InfoDialogsContainer;
    public Dialog? m_NoConnectionDialog;

    private Dialog? m_CurrentDialog;
    private Dialog? m_InfoDialog;
    private bool m_BackKeyEnabled = true;
    private readonly List<Dialog> m_Dialogs = new();

    private static List<DialogManager> ManagerList => ShellState.Current.DialogManagers;

    public static IReadOnlyList<DialogManager> Managers => ManagerList;

    /// <summary>The active manager drawn on top: the highest canvas sorting order, the later-created on a tie.</summary>
    public static DialogManager? CurrentManager
    {
        get
        {
            DialogManager? best = null;
            int bestOrder = 0;
            for (int i = ManagerList.Count - 1; i >= 0; i--)
            {
                var m = ManagerList[i];
                if (!m || !m.GameObject.ActiveInHierarchy)
                    continue;
                int order = m.GameObject.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
                if (best is null || order > bestOrder)
                {
                    best = m;
                    bestOrder = order;
                }
            }
            return best;
        }
    }

    public bool IsDialogVisible => m_CurrentDialog is not null;

    public Dialog? CurrentDialog => m_CurrentDialog;
    public Dialog? InfoDialog => m_InfoDialog;
    public IReadOnlyList<Dialog> Dialogs => m_Dialogs;

    protected override void Awake()
    {
        ManagerList.Add(this);
        PrepareDialogs(m_DialogsContainer);
        PrepareDialogs(m_InfoDialogsContainer);
    }

    protected override void OnDestroy() => ManagerList.Remove(this);

    private static void PrepareDialogs(Transform? container)
    {
        if (container is null)
            return;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            if (child.GetComponent<Dialog>() is null)
                continue;
            // Off first: a dialog left on in the template would otherwise never wake.
            child.SetActive(false);
            child.SetActive(true);
            child.SetActive(false);
        }
    }

    public void ShowDialog(Dialog dialog)
    {
        if (m_CurrentDialog is not null)
            m_CurrentDialog.HideFast();
        m_CurrentDialog = dialog;
        dialog.DialogManager = this;
        m_Dialogs.Add(dialog);
        dialog.Show();
        if (m_Dialogs.Count == 1)
            m_BlackPanel?.Show(true);
    }

    public void ShowInfoDialog(Dialog dialog)
    {
        if (m_InfoDialog is not null)
            m_InfoDialog.HideFast();
        m_InfoDialog = dialog;
        dialog.DialogManager = this;
        dialog.Show();
        m_InfoBlackPanel?.Show(true);
    }

    public void HideDialog(bool hideFast)
    {
        if (m_InfoDialog is not null)
        {
            m_InfoDialog.HideFast();
            m_InfoBlackPanel?.HideFast();
            m_InfoDialog = null;
            return;
        }
        if (m_CurrentDialog is null || !m_CurrentDialog.Hide())
            return;
        m_Dialogs.Remove(m_CurrentDialog);
        m_CurrentDialog = null;
        if (m_Dialogs.Count == 0)
        {
            if (hideFast)
                m_BlackPanel?.HideFast();
            else
                m_BlackPanel?.Show(false);
            return;
        }
        m_CurrentDialog = m_Dialogs[^1];
        m_CurrentDialog.Show();
    }

    public void HideDialogFast()
    {
        if (m_InfoDialog is not null)
        {
            m_InfoDialog.HideFast();
            m_InfoBlackPanel?.Show(false);
            m_InfoDialog = null;
            return;
        }
        m_CurrentDialog?.HideFast();
        m_CurrentDialog = null;
        m_BlackPanel?.HideFast();
        m_Dialogs.Clear();
    }

    /// <summary>
    /// The back key, asked before the screen's own handling; true when it was used here: it closed
    /// the current dialog, or a dialog that may not be closed by it kept it. A used key is consumed
    /// (<see cref="Input.ConsumeBack"/>), so the screen underneath does not also act on it.
    /// </summary>
    public bool OnBackKey()
    {
        if ((m_InfoDialog is not null && !m_InfoDialog.CanCloseBackKey)
            || (m_CurrentDialog is not null && !m_CurrentDialog.CanCloseBackKey))
            return UsedBackKey();
        if (m_CurrentDialog is null)
            return false;
        if (m_BackKeyEnabled)
            HideDialog(false);
        return UsedBackKey();
    }

    private static bool UsedBackKey()
    {
        Input.ConsumeBack();
        return true;
    }

    public void EnableBackKey(bool enable) => m_BackKeyEnabled = enable;

    public void OnBlackPanelPointerUp()
    {
        if ((m_InfoDialog is not null && !m_InfoDialog.CanCloseTouchOutside)
            || (m_CurrentDialog is not null && !m_CurrentDialog.CanCloseTouchOutside))
            return;
        HideDialog(false);
    }

    public void OnBlackPanelClosed() { }

    /// <summary>The standard prompt dialogs; each false (logged) when this manager has no such dialog.</summary>
    public bool ShowTellFriendDialog() => ShowIfSet(m_TellFriendDialog);
    public bool ShowRateDialog() => ShowIfSet(m_RateDialog);
    public bool ShowNotificationsDialog() => ShowIfSet(m_NotificationsDialog);
    public bool ShowMicrophoneDialog() => ShowIfSet(m_MicrophoneDialog);

    public void ShowNoConnectionDialog()
    {
        if (m_NoConnectionDialog is not null)
            ShowInfoDialog(m_NoConnectionDialog);
    }

    /// <summary>True when the device has a network; otherwise the no-connection notice shows.</summary>
    public bool CheckConnection()
    {
        if (Platform.Get<IDeviceInfo>().IsInternetReachable)
            return true;
        ShowNoConnectionDialog();
        return false;
    }

    /// <summary>
    /// Offline: the notice, false. Online: true; when no rewarded video is ready the ad networks are
    /// asked to load again. The player is not told there is no connection when there is one, and
    /// the shell has no message of its own for a missing video, so nothing more shows.
    /// </summary>
    public bool CheckConnectionAndRewardedVideo()
    {
        if (!CheckConnection())
            return false;
        if (!AdsManager.IsRewardedVideoReady)
            AdsManager.ReloadAll();
        return true;
    }

    private bool ShowIfSet(Dialog? dialog)
    {
        if (dialog is null)
        {
            Log.Warning($"{GameObject.Name}: no such dialog in this manager");
            return false;
        }
        ShowDialog(dialog);
        return true;
    }
}
