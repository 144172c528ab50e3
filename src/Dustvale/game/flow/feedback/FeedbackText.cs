/*
 * Hides the variants of both lists before showing one, so that a repeated Config leaves no earlier
 * text visible. The outro event then notifies the callback given to Config and destroys the
 * object.
 */
using Platform.Core;

/// <summary>One feedback text on screen: a good or bad variant picked at random, gone when its outro ends.</summary>
public class FeedbackText : Behaviour
{
    public List<GameObject> m_goodUI = new();
    public List<GameObject> m_badUI = new();
    public Action<FeedbackText>? m_destoryCallback;

    public void Config(bool isGood, Action<FeedbackText>? destroyCallback)
    {
        m_destoryCallback = destroyCallback;
        var variants = isGood ? m_goodUI : m_badUI;
        foreach (var variant in m_goodUI.Concat(m_badUI))
        {
            if (variant.Exists())
            {
                variant.SetActive(false);
            }
        }
        var picked = variants.GetRandom();
        if (picked.Exists())
        {
            picked!.SetActive(true);
        }
    }

    public void AnimEvent_OutroComplete()
    {
        var callback = m_destoryCallback;
        // Cleared before the call, so a second or nested outro event cannot notify the owner
        // twice.
        m_destoryCallback = null;
        callback?.Invoke(this);
        Destroy(GameObject);
    }
}
