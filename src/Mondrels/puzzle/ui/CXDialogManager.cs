namespace Crumblix;

using Engine;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;

/// <summary>
/// The puzzle's modal dialog layer of one scene (the map's, reached as <see cref="CXGame.DialogManager"/>,
/// or a level's): a stack of dialogs whose top alone is shown over <see cref="m_BlackPanel"/>, and one
/// info dialog (the no-connection notice) on <see cref="m_InfoBlackPanel"/> above them.
/// <para>Lifecycle: Awake activates and deactivates every dialog under the two containers once, so
/// each has run its own Awake before it is first shown. The stack ends with the manager's scene.</para>
/// </summary>
public sealed class CXDialogManager : Behaviour
{
    public CXDialogBlackPanel? m_BlackPanel;
    public CXDialogBlackPanel? m_InfoBlackPanel;
    public Transform? m_DialogsContainer;
    public Transform? m_InfoDialogsContainer;

    public CXSettingsDialog? m_SettingsDialog;
    public CXDialog? m_DailyBonusDialog;
    public CXDialog? m_PrelevelDialog;
    public CXBuyItemDialog? m_BuyItemDialog;
    public CXDialog? m_QuitLevelDialog;
    public CXDialog? m_WinDialog;
    public CXDialog? m_OutOfMovesDialog;
    public CXDialog? m_FailedDialog;
    public CXDialog? m_StarChestDialog;
    public CXDialog? m_StarChestInfoDialog;
    public CXDialog? m_LevelChestDialog;
    public CXDialog? m_LevelChestInfoDialog;
    public CXDebugDialog? m_DebugDialog;
    /// <summary>The info dialog shown when the network or a rewarded video is missing.</summary>
    public CXDialog? m_NoConnectionDialog;

    /// <summary>The level's layer above the dimming, emptied when the backdrop has closed (none on the map).</summary>
    public CXTopLayer? TopLayer;

    private CXDialog? m_CurrentDialog;
    private CXDialog? m_InfoDialog;
    private bool m_BackKeyEnabled = true;
    private readonly List<CXDialog> m_Dialogs = new();

    /// <summary>The stack emptied through <see cref="HideDialog"/>: a level refreshes its booster buttons.</summary>
    public event Action? DialogsClosed;

    /// <summary>The backdrop faded out: a level empties the layer it lifted above the backdrop.</summary>
    public event Action? BlackPanelClosed;

    /// <summary>A dialog is current.</summary>
    public bool IsDialogVisible => m_CurrentDialog is not null;

    /// <summary>The dialog on top of the stack, or null.</summary>
    public CXDialog? CurrentDialog => m_CurrentDialog;

    /// <summary>The shown info dialog, or null.</summary>
    public CXDialog? InfoDialog => m_InfoDialog;

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<CXDialog> Dialogs => m_Dialogs;

    public bool BackKeyEnabled => m_BackKeyEnabled;

    protected override void Awake()
    {
        PrepareDialogs(m_DialogsContainer);
        PrepareDialogs(m_InfoDialogsContainer);
    }

    private static void PrepareDialogs(Transform? container)
    {
        if (container is null)
            return;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            if (child.GetComponent<CXDialog>() is null)
                continue;
            child.SetActive(true);
            child.SetActive(false);
        }
    }

    /// <summary>
    /// Hides the current dialog at once (it stays on the stack), pushes <paramref name="dialog"/> and
    /// shows it; the first dialog of the stack brings the backdrop.
    /// </summary>
    public void ShowDialog(CXDialog dialog)
    {
        m_CurrentDialog?.HideFast();
        m_CurrentDialog = dialog;
        dialog.DialogManager = this;
        m_Dialogs.Add(dialog);
        dialog.Show();
        if (m_Dialogs.Count == 1)
            m_BlackPanel?.Show(true);
    }

    /// <summary>
    /// Closes the info dialog when one is shown, and nothing else. Otherwise closes the current dialog
    /// when it agrees: the one below comes back with its show, or the backdrop fades out.
    /// </summary>
    public void HideDialog()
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
        if (m_Dialogs.Count > 0)
        {
            m_CurrentDialog = m_Dialogs[^1];
            m_CurrentDialog.Show();
            return;
        }
        m_BlackPanel?.Show(false);
        DialogsClosed?.Invoke();
    }

    /// <summary>
    /// The info dialog at once (its backdrop fades) when one is shown, the stack untouched; otherwise
    /// the current dialog and the backdrop at once, and the stack is emptied.
    /// </summary>
    public void HideDialogFast()
    {
        if (m_InfoDialog is not null)
        {
            m_InfoDialog.HideFast();
            m_InfoBlackPanel?.Show(false);
            m_InfoDialog = null;
            return;
        }
        if (m_CurrentDialog is not null)
        {
            m_CurrentDialog.HideFast();
            m_BlackPanel?.HideFast();
        }
        m_CurrentDialog = null;
        m_Dialogs.Clear();
    }

    /// <summary>Shows <paramref name="dialog"/> as the info dialog over everything; the stack is untouched.</summary>
    public void ShowInfoDialog(CXDialog dialog)
    {
        m_InfoDialog?.HideFast();
        m_InfoDialog = dialog;
        dialog.DialogManager = this;
        dialog.Show();
        m_InfoBlackPanel?.Show(true);
    }

    /// <summary>
    /// True when the key was used: a dialog that may not be closed by it keeps it; else the current
    /// dialog closes (unless the key is disabled) and the answer is whether one is still current.
    /// With only an info dialog and no current dialog nothing closes and the answer is false.
    /// </summary>
    public bool OnBackKey()
    {
        if ((m_InfoDialog is not null && !m_InfoDialog.CanCloseBackKey)
            || (m_CurrentDialog is not null && !m_CurrentDialog.CanCloseBackKey))
            return true;
        if (m_CurrentDialog is null)
            return false;
        if (!m_BackKeyEnabled)
            return true;
        HideDialog();
        return m_CurrentDialog is not null;
    }

    public void EnableBackKey(bool enable) => m_BackKeyEnabled = enable;

    /// <summary>A tap released on the backdrop closes the top dialog, unless it (or the info dialog) forbids it.</summary>
    public void OnBlackPanelPointerUp()
    {
        if ((m_InfoDialog is not null && !m_InfoDialog.CanCloseTouchOutside)
            || (m_CurrentDialog is not null && !m_CurrentDialog.CanCloseTouchOutside))
            return;
        HideDialog();
    }

    /// <summary>The backdrop has faded out: what the scene lifted above it goes back to its place.</summary>
    public void OnBlackPanelClosed()
    {
        if (TopLayer is { } layer && layer)
            layer.RemoveAll();
        BlackPanelClosed?.Invoke();
    }

    // Shortcuts; each logs and shows nothing when this manager has no such dialog.

    public void ShowSettingsDialog() => ShowIfSet(m_SettingsDialog, nameof(m_SettingsDialog));
    public void ShowPrelevelDialog() => ShowIfSet(m_PrelevelDialog, nameof(m_PrelevelDialog));
    public void ShowWinDialog() => ShowIfSet(m_WinDialog, nameof(m_WinDialog));
    public void ShowOutOfMovesDialog() => ShowIfSet(m_OutOfMovesDialog, nameof(m_OutOfMovesDialog));
    public void ShowFailedDialog() => ShowIfSet(m_FailedDialog, nameof(m_FailedDialog));
    public void ShowDebugDialog() => ShowIfSet(m_DebugDialog, nameof(m_DebugDialog));
    public void ShowStarChestDialog() => ShowIfSet(m_StarChestDialog, nameof(m_StarChestDialog));
    public void ShowStarChestInfoDialog() => ShowIfSet(m_StarChestInfoDialog, nameof(m_StarChestInfoDialog));
    public void ShowLevelChestDialog() => ShowIfSet(m_LevelChestDialog, nameof(m_LevelChestDialog));
    public void ShowLevelChestInfoDialog() => ShowIfSet(m_LevelChestInfoDialog, nameof(m_LevelChestInfoDialog));
    public void ShowDailyBonusDialog() => ShowIfSet(m_DailyBonusDialog, nameof(m_DailyBonusDialog));

    /// <summary>The quit-level dialog over a backdrop at full darkness at once.</summary>
    public void ShowQuitLevelDialog()
    {
        if (!ShowIfSet(m_QuitLevelDialog, nameof(m_QuitLevelDialog)))
            return;
        m_BlackPanel?.ShowFast();
    }

    public void ShowNoConnectionDialog()
    {
        if (m_NoConnectionDialog is not null)
            ShowInfoDialog(m_NoConnectionDialog);
        else
            Log.Warning($"{GameObject.Name}: no {nameof(m_NoConnectionDialog)}");
    }

    /// <summary>The buy-item dialog for <paramref name="boosterType"/>.</summary>
    public void ShowBuyItemdDialog(CXBoosterType boosterType)
    {
        if (m_BuyItemDialog is null)
        {
            Log.Warning($"{GameObject.Name}: no {nameof(m_BuyItemDialog)}");
            return;
        }
        m_BuyItemDialog.m_BoosterType = boosterType;
        ShowDialog(m_BuyItemDialog);
    }

    /// <summary>
    /// Before a rewarded video: without a network the no-connection dialog shows and the answer is
    /// false; online with no video ready the ad networks reload and the dialog shows, but the answer
    /// is true (the caller's request then shows nothing); else true.
    /// </summary>
    public bool CheckConnectionAndRewardedVideo()
    {
        if (!Platform.Get<IDeviceInfo>().IsInternetReachable)
        {
            ShowNoConnectionDialog();
            return false;
        }
        if (!AdsManager.IsRewardedVideoReady)
        {
            AdsManager.ReloadAll();
            ShowNoConnectionDialog();
        }
        return true;
    }

    private bool ShowIfSet(CXDialog? dialog, string field)
    {
        if (dialog is null)
        {
            Log.Warning($"{GameObject.Name}: no {field}");
            return false;
        }
        ShowDialog(dialog);
        return true;
    }
}
