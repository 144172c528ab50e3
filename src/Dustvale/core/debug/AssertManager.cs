using Platform.Core;
using TLCore.Utils;

namespace TLCore.Debugging;

/// <summary>
/// Queues error reports and shows them one at a time in a blocking dialog; reports the user chose to
/// ignore are dropped for the rest of the run. Nothing in this build creates it.
/// </summary>
public class AssertManager : Behaviour
{
    public const string DIALOG_OBJECT_NAME = "Assert";

    private readonly Queue<ErrorContainer> m_pendingErrors = new();
    private readonly HashSet<string> m_ignoreAsserts = new();
    private AssertDialog? m_assertDialog;

    /// <summary>The dialog, once the first report was shown.</summary>
    public AssertDialog? Dialog => m_assertDialog;

    public int PendingCount => m_pendingErrors.Count;

    public void HandleError(string system, string message)
    {
        var text = system + "\n" + message;
        var encrypt = Encryption.CalculateMD5Hash(text);
        if (m_ignoreAsserts.Contains(encrypt))
        {
            return;
        }
        m_pendingErrors.Enqueue(new ErrorContainer(text, encrypt));
        CheckForNextAssert();
    }

    public void CheckForNextAssert()
    {
        if (!CanShowNextAssert())
        {
            return;
        }
        while (m_pendingErrors.Count > 0)
        {
            var next = m_pendingErrors.Dequeue();
            if (!m_ignoreAsserts.Contains(next.encrypt))
            {
                ShowAssert(next);
                return;
            }
        }
    }

    public bool CanShowNextAssert() => !m_assertDialog.Exists() || !m_assertDialog!.GameObject.ActiveSelf;

    public void ShowAssert(ErrorContainer errorContainer)
    {
        if (!m_assertDialog.Exists())
        {
            m_assertDialog = new GameObject(DIALOG_OBJECT_NAME).AddComponent<AssertDialog>();
        }
        m_assertDialog!.GameObject.SetActive(true);
        m_assertDialog.Show(errorContainer, AssertClosedCallback, AssertIgnoreCallback);
        Time.TimeScale = 0f;
    }

    public void AssertIgnoreCallback(string encryptString)
    {
        m_ignoreAsserts.Add(encryptString);
        HideDialogAndContinue();
    }

    private void AssertClosedCallback() => HideDialogAndContinue();

    private void HideDialogAndContinue()
    {
        if (m_assertDialog.Exists())
        {
            m_assertDialog!.GameObject.SetActive(false);
        }
        CheckForNextAssert();
    }
}
